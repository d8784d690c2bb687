using Platform.Logging;

namespace Halvex.StateMachines.StateEvents;

/// <summary>Logs the begin and end of its state.</summary>
public sealed class OnStateLogOutput : StateEventHandlerBehaviour
{
    public override void OnBegin(State currentState, State? previousState) => Write(currentState, "OnStateBegin");

    public override void OnEnd(State currentState, State? nextState) => Write(currentState, "OnStateEnd");

    private static void Write(State state, string hook) => Log.Info(string.Format("{0} {1}: {2}", state.GetType().Name, state.name, hook));
}
