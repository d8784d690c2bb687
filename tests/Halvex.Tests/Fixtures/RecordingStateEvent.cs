using Halvex.StateMachines;
using Halvex.StateMachines.StateEvents;
using Platform.Core;

namespace Halvex.Tests.Fixtures;

/// <summary>Like <see cref="RecordingHandler"/>, on the framework's handler base, under its own label: "Label.Begin", "Label.End".</summary>
public sealed class RecordingStateEvent : StateEventHandlerBehaviour
{
    [Configured]
    private string m_Label = "Event";

    public override void OnBegin(State currentState, State? previousState) => Calls.Add(m_Label + ".Begin");

    public override void OnEnd(State currentState, State? nextState) => Calls.Add(m_Label + ".End");
}
