using Halvex.StateMachines;
using Halvex.StateMachines.StateEvents;
using Platform.Core;
using Pravelle.AR;

namespace Corvix.States.Events;

/// <summary>Starts or stops tracking when its state begins or ends.</summary>
public sealed class OnStateManageTracking : StateEventHandlerBehaviour
{
    public enum ARState
    {
        Start = 0,
        Stop = 1,
    }

    [Configured]
    private StateEventType m_RunOn = StateEventType.Begin;

    [Configured]
    private ARState m_ARState = ARState.Start;

    public StateEventType runOn
    {
        get => m_RunOn;
        set => m_RunOn = value;
    }

    public ARState arState
    {
        get => m_ARState;
        set => m_ARState = value;
    }

    public override void OnBegin(State currentState, State? previousState)
    {
        if (m_RunOn == StateEventType.Begin)
        {
            ManageTracking();
        }
    }

    public override void OnEnd(State currentState, State? nextState)
    {
        if (m_RunOn == StateEventType.End)
        {
            ManageTracking();
        }
    }

    private void ManageTracking()
    {
        if (m_ARState == ARState.Stop)
        {
            ARManager.StopAR();
        }
        else
        {
            ARManager.StartAR();
        }
    }
}
