using Platform.Core;

namespace Platform.Animation;

/// <summary>One test of a transition on a parameter: set or not (bools, triggers), or compared with a threshold.</summary>
public sealed class AnimatorCondition
{
    [Configured]
    private string m_Parameter = string.Empty;

    [Configured]
    private AnimatorConditionMode m_Mode = AnimatorConditionMode.If;

    [Configured]
    private float m_Threshold;

    // Index in the asset's parameter list, found when the asset loads.
    internal int m_ParameterIndex = -1;

    public string parameter => m_Parameter;

    public AnimatorConditionMode mode => m_Mode;

    public float threshold => m_Threshold;
}
