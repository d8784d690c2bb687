namespace Halvex.StateMachines.StateEvents;

/// <summary>Acts when its state begins and ends.</summary>
public interface IStateEventHandler
{
    /// <summary>The branch on whose object the handler sits; none on the state's own object.</summary>
    Branch? parentBranch { get; set; }

    void OnBegin(State currentState, State? previousState);

    /// <summary><paramref name="nextState"/> is none when the machine shuts down.</summary>
    void OnEnd(State currentState, State? nextState);
}
