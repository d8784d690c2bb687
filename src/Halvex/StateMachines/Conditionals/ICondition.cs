namespace Halvex.StateMachines.Conditionals;

/// <summary>One condition of an edge; read right after each <see cref="OnUpdate"/>.</summary>
public interface ICondition
{
    bool isSatisfied { get; }

    /// <summary>The owning state has begun: arm the condition.</summary>
    void OnBegin(State currentState, State? previousState);

    /// <summary>The owning state is ending: disarm (unsubscribe).</summary>
    void OnEnd(State currentState, State? nextState);

    void OnReset();

    void OnUpdate(State state);
}
