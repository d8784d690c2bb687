using System.Collections;
using Halvex.StateMachines.StateEvents;
using Platform.Core;
using Platform.Logging;
using Platform.Routines;

namespace Halvex.StateMachines.Conditionals;

/// <summary>Satisfied when the machine on the object an <see cref="OnStateInstantiate"/> created stops, normally or with an error as configured.</summary>
public class InstantiatedStateMachineShutDownCondition : ConditionBehaviour
{
    public enum ShutDownCondition
    {
        ShutDownNormally = 0,
        ShutDownError = 1,
    }

    private bool m_IsInitialised;

    [Configured]
    private OnStateInstantiate? m_StateEvent;

    [Configured]
    private ShutDownCondition m_ShutDownCondition = ShutDownCondition.ShutDownNormally;

    private StateMachine? m_Subscribed;
    private Routine? m_SetUp;

    public bool isInitialised => m_IsInitialised;

    public OnStateInstantiate? stateEvent => m_StateEvent;

    public StateMachine? stateMachine => m_StateEvent != null ? m_StateEvent.stateMachine : null;

    public override void OnBegin(State currentState, State? previousState)
    {
        base.OnBegin(currentState, previousState);
        if (!m_IsInitialised)
        {
            StopRoutine(m_SetUp);
            m_SetUp = StartRoutine(SetUp());
        }
    }

    public override void OnEnd(State currentState, State? nextState)
    {
        // A set-up still waiting must not subscribe after its state has ended.
        StopRoutine(m_SetUp);
        m_SetUp = null;
        if (!m_IsInitialised)
        {
            return;
        }
        if (m_Subscribed is not null)
        {
            m_Subscribed.stopped -= HandleStateMachineStopped;
            m_Subscribed = null;
        }
        m_IsInitialised = false;
    }

    public void HandleStateMachineStopped()
    {
        var machine = m_Subscribed;
        var errored = machine is not null && !string.IsNullOrEmpty(machine.error);
        isSatisfied = m_ShutDownCondition == ShutDownCondition.ShutDownError ? errored : !errored;
    }

    private IEnumerator SetUp()
    {
        if (m_StateEvent == null)
        {
            m_StateEvent = GetComponent<OnStateInstantiate>();
        }
        if (m_StateEvent == null)
        {
            Log.Error("There is no OnStateInstantiate state event associated with this condition.");
            yield break;
        }
        // The state event makes its instance in its own begin, after this one; the machine of an earlier visit does not count.
        yield return null;
        while (stateMachine == null)
        {
            yield return null;
        }
        m_Subscribed = stateMachine;
        m_Subscribed!.stopped += HandleStateMachineStopped;
        m_IsInitialised = true;
        m_SetUp = null;
    }
}
