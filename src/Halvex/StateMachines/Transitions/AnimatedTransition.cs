using Platform.Animation;
using Platform.Core;

namespace Halvex.StateMachines.Transitions;

/// <summary>A timed transition that first fires an animation trigger on its animators; it waits its duration, not for the animation.</summary>
public class AnimatedTransition : TimedTransition
{
    [Configured]
    private string? m_Trigger;

    [Configured]
    private List<Animator?>? m_Animators;

    public string? trigger
    {
        get => m_Trigger;
        set => m_Trigger = value;
    }

    public List<Animator?> animators => m_Animators ??= new List<Animator?>();

    public override void OnBegin(State currentState)
    {
        base.OnBegin(currentState);
        var list = animators;
        for (var i = 0; i < list.Count; i++)
        {
            var animator = list[i];
            if (animator != null && m_Trigger is not null)
            {
                animator.SetTrigger(m_Trigger);
            }
        }
    }
}
