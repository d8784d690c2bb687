using Halvex.StateMachines.Conditionals;
using Halvex.StateMachines.Transitions;
using Platform.Core;

namespace Halvex.StateMachines;

/// <summary>One outgoing edge of a <see cref="BranchingState"/>, on its own scene object.</summary>
public class Branch : Behaviour, IEdge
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

    public bool areConditionsSatisfied => m_Conditional is not null && m_Conditional.areConditionsSatisfied;

    public void Initialise()
    {
        m_Transition ??= GetComponent<ITransition>();
        m_Conditional = EdgeParts.FindConditional(this, sceneObject);
    }

    public void OnStateBegin(State currentState, State? previousState) => m_Conditional?.OnStateBegin(currentState, previousState);

    public void OnStateEnd(State currentState, State? nextState) => m_Conditional?.OnStateEnd(currentState, nextState);

    public void UpdateBranch(State currentState) => m_Conditional?.UpdateConditions(currentState);
}
