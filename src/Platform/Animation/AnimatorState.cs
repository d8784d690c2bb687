using Platform.Core;

namespace Platform.Animation;

/// <summary>A state of an animator layer: a clip played at a speed, a tag, behaviours and its transitions.</summary>
public sealed class AnimatorState
{
    [Configured]
    private string m_Name = string.Empty;

    [Configured]
    private AnimationClip? m_Clip;

    [Configured]
    private float m_Speed = 1f;

    /// <summary>A float parameter the speed is multiplied by.</summary>
    [Configured]
    private string? m_SpeedParameter;

    /// <summary>Overrides the clip's own loop flag when set.</summary>
    [Configured]
    private bool? m_Loop;

    [Configured]
    private string m_Tag = string.Empty;

    /// <summary>Type names of <see cref="AnimatorStateBehaviour"/>s; each animator makes its own of each.</summary>
    [Configured]
    private List<string>? m_Behaviours;

    [Configured]
    private List<AnimatorTransition>? m_Transitions;

    internal Type[] m_BehaviourTypes = [];
    internal int m_FullPathHash;
    internal int m_ShortNameHash;
    internal int m_TagHash;
    internal int m_SpeedParameterIndex = -1;

    public string name => m_Name;

    public AnimationClip? clip => m_Clip;

    public float speed => m_Speed;

    public string? speedParameter => m_SpeedParameter;

    public bool loop => m_Loop ?? (m_Clip is not null && m_Clip.isLooping);

    public string tag => m_Tag;

    public IReadOnlyList<string> behaviours => m_Behaviours ??= new List<string>();

    public IReadOnlyList<AnimatorTransition> transitions => m_Transitions ??= new List<AnimatorTransition>();

    /// <summary>The clip's length; a state without a clip counts as one second long.</summary>
    public float length => m_Clip is not null && m_Clip.length > 0f ? m_Clip.length : 1f;
}
