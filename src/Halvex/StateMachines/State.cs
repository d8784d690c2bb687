using Halvex.StateMachines.StateEvents;
using Halvex.StateMachines.StateLogic;
using Halvex.StateMachines.Transitions;
using Platform.Core;

namespace Halvex.StateMachines;

/// <summary>
/// Base of all states. While current it is updated once per pass by its machine; beginning activates its object,
/// arms its conditions and runs its handlers, ending runs the transition's, handlers' and conditions' end hooks.
/// </summary>
public abstract partial class State : Behaviour
{
    private bool m_IsInitialised;
    private StateMachine? m_StateMachine;
    private bool m_IsTransitioning;
    private ITransition? m_ActiveTransition;

    [Configured]
    private int m_Id;

    // Most states run no logic: the list is made only for those that do, so that a pass reads nothing for it.
    private List<IStateLogic>? m_StateLogic;

    // Made with the state, so that it lies beside it in memory: a state change reads it.
    private readonly List<IStateEventHandler> m_StateEventHandlers = new(1);

    // Visits are counted so that a begin hook which ends this state stops the rest of that begin.
    private int m_Visit;
    private int m_EndedVisit;

    // One for the process, as every state runs on the main thread (see Engine).
    private static IStateEventHandler? s_BeginningHandler;

    // Kept by the machine's look-ups, so that following an edge here reads no table while the table is unchanged.
    internal TableSlot m_TableSlot;

    public bool isInitialised
    {
        get => m_IsInitialised;
        protected set => m_IsInitialised = value;
    }

    public StateMachine? stateMachine => m_StateMachine;

    public bool isTransitioning => m_IsTransitioning;

    public ITransition? activeTransition => m_ActiveTransition;

    public int id
    {
        get => m_Id;
        protected internal set => m_Id = value;
    }

    /// <summary>Set once an edge has fired and its transition (if any) is complete.</summary>
    public bool isTransitionComplete => m_IsTransitioning && (m_ActiveTransition is null || !IsLive(m_ActiveTransition) || m_ActiveTransition.isComplete);

    protected List<IStateLogic> stateLogic => m_StateLogic ??= new List<IStateLogic>();

    protected List<IStateEventHandler> stateEventHandlers => m_StateEventHandlers;

    /// <summary>The begin handler running innermost, for naming it in errors; none outside a begin.</summary>
    internal static IStateEventHandler? beginningHandler => s_BeginningHandler;

    public T? GetStateMachine<T>() where T : StateMachine => m_StateMachine as T;

    public void AddLogic(IStateLogic logic)
    {
        ArgumentNullException.ThrowIfNull(logic);
        if (!stateLogic.Contains(logic))
        {
            stateLogic.Add(logic);
        }
    }

    public bool RemoveLogic(IStateLogic logic) => m_StateLogic is not null && m_StateLogic.Remove(logic);

    public void RegisterEventHandler(IStateEventHandler eventHandler)
    {
        ArgumentNullException.ThrowIfNull(eventHandler);
        if (!stateEventHandlers.Contains(eventHandler))
        {
            stateEventHandlers.Add(eventHandler);
        }
    }

    public bool DeregisterEventHandler(IStateEventHandler eventHandler) => stateEventHandlers.Remove(eventHandler);

    public void Initialise(StateMachine stateMachine, bool isActive)
    {
        m_StateMachine = stateMachine;
        sceneObject.SetActive(isActive);
        // Filled in place: an initialise leaves no garbage between the objects the next frames read.
        if (m_StateLogic is not null || GetComponent<IStateLogic>() is not null)
        {
            GetComponents(stateLogic);
        }
        GetComponents(stateEventHandlers);
        OnInitialise();
        m_IsInitialised = true;
    }

    public void Begin(State? previousState)
    {
        var visit = ++m_Visit;
        sceneObject.SetActive(true);
        ClearTransition();
        OnStateBegin(previousState);
        var handlers = stateEventHandlers;
        var outer = s_BeginningHandler;
        try
        {
            for (var i = 0; i < handlers.Count && m_Visit == visit && m_EndedVisit != visit; i++)
            {
                if (IsLive(handlers[i]))
                {
                    s_BeginningHandler = handlers[i];
                    handlers[i].OnBegin(this, previousState);
                }
            }
        }
        finally
        {
            s_BeginningHandler = outer;
        }
    }

    public void End(State? nextState, bool keepActive)
    {
        m_EndedVisit = m_Visit;
        if (m_ActiveTransition is not null && IsLive(m_ActiveTransition))
        {
            m_ActiveTransition.OnEnd(this);
        }
        var handlers = stateEventHandlers;
        for (var i = 0; i < handlers.Count; i++)
        {
            if (IsLive(handlers[i]))
            {
                handlers[i].OnEnd(this, nextState);
            }
        }
        OnStateEnd(nextState);
        if (IsAlive())
        {
            sceneObject.SetActive(keepActive);
        }
    }

    public abstract void UpdateState(Control control);

    protected virtual void OnInitialise()
    {
    }

    protected virtual void OnStateBegin(State? previousState)
    {
    }

    protected virtual void OnStateEnd(State? nextState)
    {
    }

    protected virtual void UpdateStateLogic()
    {
        var logic = m_StateLogic;
        if (logic is null)
        {
            return;
        }
        for (var i = 0; i < logic.Count; i++)
        {
            if (IsLive(logic[i]))
            {
                logic[i].OnUpdate(this);
            }
        }
    }

    protected void SetTransition(ITransition? transition)
    {
        m_IsTransitioning = true;
        m_ActiveTransition = transition;
        if (transition is not null && IsLive(transition))
        {
            transition.OnBegin(this);
        }
    }

    protected void UpdateTransition()
    {
        if (m_ActiveTransition is not null && IsLive(m_ActiveTransition))
        {
            m_ActiveTransition.OnUpdate(this);
        }
    }

    protected void ClearTransition()
    {
        m_IsTransitioning = false;
        m_ActiveTransition = null;
    }

    // A part destroyed since it was gathered reads as an empty reference and is passed over.
    private protected static bool IsLive(object part) => part is not EngineObject engineObject || engineObject.IsAlive();
}
