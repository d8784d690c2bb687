using Platform.Core;

namespace Halvex.StateMachines.Transitions;

/// <summary>Base of transition components: incomplete at every begin; subclasses decide when they are done.</summary>
public abstract class TransitionBehaviour : Behaviour, ITransition
{
    public bool isComplete { get; protected set; }

    public virtual void OnBegin(State currentState) => isComplete = false;

    public virtual void OnEnd(State currentState)
    {
    }

    public virtual void OnUpdate(State currentState)
    {
    }
}
