using Platform.Core;

namespace Platform.Animation;

/// <summary>
/// A way out of a state: taken when all its conditions hold and, with an exit time, once the state's normalised
/// time has reached it (for a looping state with an exit time below 1, at that point of each loop).
/// </summary>
public sealed class AnimatorTransition
{
    [Configured]
    private string m_Destination = string.Empty;

    [Configured]
    private List<AnimatorCondition>? m_Conditions;

    [Configured]
    private bool m_HasExitTime;

    [Configured]
    private float m_ExitTime = 1f;

    [Configured]
    private float m_Offset;

    internal int m_DestinationIndex = -1;

    public string destination => m_Destination;

    public IReadOnlyList<AnimatorCondition> conditions => m_Conditions ??= new List<AnimatorCondition>();

    public bool hasExitTime => m_HasExitTime;

    /// <summary>In normalised time of the source state.</summary>
    public float exitTime => m_ExitTime;

    /// <summary>Normalised time the destination starts at.</summary>
    public float offset => m_Offset;
}
