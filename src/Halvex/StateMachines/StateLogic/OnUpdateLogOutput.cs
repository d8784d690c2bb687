using Platform.Logging;

namespace Halvex.StateMachines.StateLogic;

/// <summary>Logs every update pass of its state.</summary>
public sealed class OnUpdateLogOutput : StateLogicBehaviour
{
    public override void OnUpdate(State currentState)
        => Log.Info(string.Format("{0} {1}: Update", currentState.GetType().Name, currentState.name));
}
