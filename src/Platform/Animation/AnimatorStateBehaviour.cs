using Platform.Core;

namespace Platform.Animation;

/// <summary>
/// Code attached to a state of an animator asset (by type name); each animator has its own instance. Called when
/// its state is entered, on every update while it is current, and when it is left.
/// </summary>
public abstract class AnimatorStateBehaviour : EngineObject
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }
}
