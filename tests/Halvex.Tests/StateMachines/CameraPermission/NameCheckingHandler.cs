using Halvex.StateMachines;
using Halvex.StateMachines.StateEvents;

namespace Halvex.Tests.StateMachines.CameraPermission;

/// <summary>Opens the base's by-name check to the tests.</summary>
public sealed class NameCheckingHandler : OnStateCameraPermission
{
    public bool Check() => HasUniqueObjectName();

    public override void OnBegin(State currentState, State? previousState)
    {
    }

    public override void OnEnd(State currentState, State? nextState)
    {
    }
}
