using Platform.Core;

namespace Halvex.StateMachines.Conditionals;

/// <summary>Satisfied when the watched machine stopped through a terminal edge, of the expected state when one is given.</summary>
public class StateMachineShutDownNormallyCondition : MonitorStateMachineCondition
{
    [Configured]
    private State? m_ExpectedFinalState;

    public State? expectedFinalState => m_ExpectedFinalState;

    public override void HandleStateMachineStopped()
    {
        var machine = stateMachine;
        if (machine == null || machine.shutDownState == null || !string.IsNullOrEmpty(machine.error))
        {
            isSatisfied = false;
        }
        else if (m_ExpectedFinalState is null)
        {
            isSatisfied = true;
        }
        else
        {
            isSatisfied = ReferenceEquals(machine.shutDownState, m_ExpectedFinalState);
        }
    }
}
