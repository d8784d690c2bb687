using Platform.Core;

namespace Halvex.StateMachines.Conditionals;

/// <summary>Base of condition components: unsatisfied at every begin of its state.</summary>
public abstract class ConditionBehaviour : Behaviour, ICondition
{
    public bool isSatisfied { get; protected set; }

    /// <summary>Overrides call this first, so the reset comes before they arm themselves.</summary>
    public virtual void OnBegin(State currentState, State? previousState) => OnReset();

    public virtual void OnEnd(State currentState, State? nextState)
    {
    }

    public virtual void OnReset() => isSatisfied = false;

    public virtual void OnUpdate(State currentState)
    {
    }
}
