using Platform.Application;
using Platform.Core;

namespace Halvex.StateMachines.StateEvents;

/// <summary>Quits the app when its state begins or ends, as configured.</summary>
public class OnStateQuitApplication : StateEventHandlerBehaviour
{
    [Configured]
    private bool m_RunOnBegin;

    [Configured]
    private bool m_RunOnEnd;

    public bool runOnBegin
    {
        get => m_RunOnBegin;
        set => m_RunOnBegin = value;
    }

    public bool runOnEnd
    {
        get => m_RunOnEnd;
        set => m_RunOnEnd = value;
    }

    public override void OnBegin(State currentState, State? previousState)
    {
        if (m_RunOnBegin)
        {
            AppRuntime.Quit();
        }
    }

    public override void OnEnd(State currentState, State? nextState)
    {
        if (m_RunOnEnd)
        {
            AppRuntime.Quit();
        }
    }
}
