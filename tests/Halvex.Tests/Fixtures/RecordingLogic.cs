using Halvex.StateMachines;
using Halvex.StateMachines.StateLogic;
using Platform.Core;

namespace Halvex.Tests.Fixtures;

/// <summary>Records "Object.Logic" in every pass of its state.</summary>
public sealed class RecordingLogic : Behaviour, IStateLogic
{
    public void OnUpdate(State currentState) => Calls.Add($"{name}.Logic");
}
