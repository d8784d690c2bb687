namespace Platform.Animation;

/// <summary>Where a layer of an animator is: which state, how far through it, and how it plays.</summary>
public readonly struct AnimatorStateInfo
{
    public AnimatorStateInfo(string name, int fullPathHash, int shortNameHash, int tagHash, float normalizedTime, float length, float speed, float speedMultiplier, bool loop)
    {
        this.name = name;
        this.fullPathHash = fullPathHash;
        this.shortNameHash = shortNameHash;
        this.tagHash = tagHash;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.speedMultiplier = speedMultiplier;
        this.loop = loop;
    }

    /// <summary>The state's own name (empty when there is none).</summary>
    public string name { get; }

    /// <summary>Hash of "Layer.State".</summary>
    public int fullPathHash { get; }

    public int shortNameHash { get; }

    public int tagHash { get; }

    /// <summary>Loops played and the fraction of the current one: it keeps counting past 1 on a loop.</summary>
    public float normalizedTime { get; }

    /// <summary>Seconds of one pass of the state's clip.</summary>
    public float length { get; }

    public float speed { get; }

    public float speedMultiplier { get; }

    public bool loop { get; }

    /// <summary>Whether the state is called that, by its own name or as "Layer.State".</summary>
    public bool IsName(string stateName)
    {
        var hash = Animator.StringToHash(stateName);
        return hash == shortNameHash || hash == fullPathHash;
    }

    public bool IsTag(string tag) => Animator.StringToHash(tag) == tagHash;
}
