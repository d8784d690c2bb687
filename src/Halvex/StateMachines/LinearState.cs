using Halvex.StateMachines.Conditionals;
using Halvex.StateMachines.Transitions;
using Platform.Core;

namespace Halvex.StateMachines;

/// <summary>A state that is its own single outgoing edge.</summary>
public class LinearState : State, IEdge
{
    private Conditional? m_Conditional;
    private ITransition? m_Transition;

    [Configured]
    private bool m_IsTerminal;

    [Configured]
    private State? m_NextState;

    public Conditional? conditional => m_Conditional;

    public ITransition? transition
    {
        get => m_Transition;
        set => m_Transition = value;
    }

    public bool isTerminal
    {
        get => m_IsTerminal;
        set => m_IsTerminal = value;
    }

    public int nextStateId => m_IsTerminal || m_NextState is null || !m_NextState.IsAlive() ? StateMachine.NO_STATE : m_NextState.id;

    public State? nextState
    {
        get => m_IsTerminal ? null : m_NextState;
        set => m_NextState = value;
    }

    public override void UpdateState(Control control)
    {
        UpdateStateLogic();
        if (isTransitioning)
        {
            UpdateTransition();
        }
        else if (m_Conditional is not null)
        {
            m_Conditional.UpdateConditions(this);
            if (m_Conditional.areConditionsSatisfied)
            {
                SetTransition(m_Transition);
            }
        }
        if (isTransitionComplete)
        {
            control.Set(m_IsTerminal, m_IsTerminal ? null : m_NextState);
        }
    }

    protected override void OnInitialise()
    {
        m_Transition ??= GetComponent<ITransition>();
        m_Conditional = EdgeParts.FindConditional(this, sceneObject);
    }

    protected override void OnStateBegin(State? previousState) => m_Conditional?.OnStateBegin(this, previousState);

    protected override void OnStateEnd(State? nextState) => m_Conditional?.OnStateEnd(this, nextState);
}
