namespace Platform.Animation;

/// <summary>One clip of a <see cref="ClipAnimation"/>: whether it plays, where it is and how fast.</summary>
public sealed class ClipAnimationState
{
    internal ClipAnimationState(AnimationClip clip)
    {
        this.clip = clip;
        name = clip.name;
    }

    public AnimationClip clip { get; }

    public string name { get; }

    /// <summary>Whether it plays (a clip that does not loop stops by itself at its end).</summary>
    public bool enabled { get; set; }

    /// <summary>Seconds played; on a loop it keeps counting.</summary>
    public float time { get; set; }

    public float speed { get; set; } = 1f;

    public float length => clip.length;

    public float normalizedTime
    {
        get => length > 0f ? time / length : 0f;
        set => time = value * length;
    }
}
