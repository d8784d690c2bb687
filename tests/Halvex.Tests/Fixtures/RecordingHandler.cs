using Halvex.StateMachines;
using Halvex.StateMachines.StateEvents;
using Platform.Core;

namespace Halvex.Tests.Fixtures;

/// <summary>Records "Object.Begin(previous)" and "Object.End(next)"; "-" stands for none.</summary>
public sealed class RecordingHandler : Behaviour, IStateEventHandler
{
    public Branch? parentBranch { get; set; }

    public void OnBegin(State currentState, State? previousState) => Calls.Add($"{name}.Begin({NameOf(previousState)})");

    public void OnEnd(State currentState, State? nextState) => Calls.Add($"{name}.End({NameOf(nextState)})");

    private static string NameOf(State? state) => state is null ? "-" : state.name;
}
