using Platform.Core;

namespace Platform.Animation;

/// <summary>A layer of an animator asset: its states, the one it starts in, and transitions from any state.</summary>
public sealed class AnimatorLayer
{
    [Configured]
    private string m_Name = "Base Layer";

    /// <summary>None starts in the first state.</summary>
    [Configured]
    private string? m_DefaultState;

    [Configured]
    private List<AnimatorState>? m_States;

    /// <summary>Checked before the current state's own; never lead back into the current state.</summary>
    [Configured]
    private List<AnimatorTransition>? m_AnyStateTransitions;

    internal int m_DefaultIndex;

    public string name => m_Name;

    public string? defaultState => m_DefaultState;

    public IReadOnlyList<AnimatorState> states => m_States ??= new List<AnimatorState>();

    public IReadOnlyList<AnimatorTransition> anyStateTransitions => m_AnyStateTransitions ??= new List<AnimatorTransition>();

    public int IndexOf(string stateName)
    {
        var list = states;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].name == stateName)
            {
                return i;
            }
        }
        return -1;
    }
}
