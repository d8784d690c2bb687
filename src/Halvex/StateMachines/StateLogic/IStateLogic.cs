namespace Halvex.StateMachines.StateLogic;

/// <summary>Runs first in every update pass while its state is current.</summary>
public interface IStateLogic
{
    void OnUpdate(State currentState);
}
