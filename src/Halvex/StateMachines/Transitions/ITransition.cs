namespace Halvex.StateMachines.Transitions;

/// <summary>What runs between an edge firing and its state being left.</summary>
public interface ITransition
{
    bool isComplete { get; }

    void OnBegin(State currentState);

    void OnUpdate(State currentState);

    /// <summary>Also called when the state is ended from outside before the transition completed.</summary>
    void OnEnd(State currentState);
}
