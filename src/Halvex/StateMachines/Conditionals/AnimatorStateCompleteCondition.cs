using Platform.Animation;
using Platform.Core;

namespace Halvex.StateMachines.Conditionals;

/// <summary>Satisfied once the animator's current state on layer 0 has played through (for a loop, its first loop).</summary>
public class AnimatorStateCompleteCondition : ConditionBehaviour
{
    [Configured]
    private Animator? m_Animator;

    public Animator? animator => m_Animator;

    public override void OnUpdate(State currentState)
        => isSatisfied = m_Animator != null && m_Animator.isInitialized && m_Animator.GetCurrentAnimatorStateInfo(0).normalizedTime >= 1f;
}
