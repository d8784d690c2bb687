namespace Halvex.StateMachines.Conditionals;

/// <summary>Satisfied when the watched machine stopped with a fatal error.</summary>
public class StateMachineErroredCondition : MonitorStateMachineCondition
{
    public override void HandleStateMachineStopped()
    {
        var machine = stateMachine;
        isSatisfied = machine != null && machine.shutDownState == null && !string.IsNullOrEmpty(machine.error);
    }
}
