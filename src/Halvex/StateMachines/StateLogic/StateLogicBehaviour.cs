using Platform.Core;

namespace Halvex.StateMachines.StateLogic;

/// <summary>Base of the components that act in every update pass of their state.</summary>
public abstract class StateLogicBehaviour : Behaviour, IStateLogic
{
    public abstract void OnUpdate(State currentState);
}
