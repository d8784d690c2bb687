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

    // Made when first needed (at the latest when the state initialises), away from the objects a state change reads:
    // the change itself reads the copies below.
    private List<IStateEventHandler>? m_StateEventHandlers;

    // The list's count and first entry, beside the state's other fields, so that a state change reads neither the
    // list nor its array: most states have one handler, of the framework's base, called through its class rather
    // than the interface. Kept in step by every edit made here; once a subclass has been handed the list it may
    // edit it unseen, and the walks read the list from then on.
    private StateEventHandlerBehaviour? m_FirstHandler;
    private int m_HandlerCount;
    private bool m_HandlersHandedOut;

    // Visits are counted so that a begin hook which ends this state stops the rest of that begin.
    private int m_Visit;
    private int m_EndedVisit;

    // One for the process, as every state runs on the main thread (see Engine). Only read to name the handler
    // behind begins nested too deep, so only deeply nested begins keep it: one at an ordinary depth stores no
    // reference (and pays no write barrier) for it.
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

    protected List<IStateEventHandler> stateEventHandlers
    {
        get
        {
            m_HandlersHandedOut = true;
            return handlerList;
        }
    }

    /// <summary>The begin handler running innermost while begins nest deep, for naming it in errors; none outside such begins.</summary>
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
        if (!handlerList.Contains(eventHandler))
        {
            AddHandler(eventHandler);
        }
    }

    public bool DeregisterEventHandler(IStateEventHandler eventHandler)
    {
        var removed = m_StateEventHandlers is not null && m_StateEventHandlers.Remove(eventHandler);
        HandlersEdited();
        return removed;
    }

    /// <summary>Appends a handler gathered from an edge's object (see <see cref="BranchingState"/>).</summary>
    private protected void AddHandler(IStateEventHandler eventHandler)
    {
        handlerList.Add(eventHandler);
        HandlersEdited();
    }

    private List<IStateEventHandler> handlerList => m_StateEventHandlers ??= new List<IStateEventHandler>(1);

    private void HandlersEdited()
    {
        var handlers = m_StateEventHandlers;
        m_HandlerCount = handlers is null ? 0 : handlers.Count;
        m_FirstHandler = m_HandlerCount > 0 ? handlers![0] as StateEventHandlerBehaviour : null;
    }

    private int handlerCount => m_HandlersHandedOut ? handlerList.Count : m_HandlerCount;

    public void Initialise(StateMachine stateMachine, bool isActive)
    {
        m_StateMachine = stateMachine;
        sceneObject.SetActive(isActive);
        // Filled in place: an initialise leaves no garbage between the objects the next frames read.
        if (m_StateLogic is not null || GetComponent<IStateLogic>() is not null)
        {
            GetComponents(stateLogic);
        }
        GetComponents(handlerList);
        HandlersEdited();
        OnInitialise();
        m_IsInitialised = true;
    }

    public void Begin(State? previousState)
    {
        var visit = ++m_Visit;
        sceneObject.SetActive(true);
        ClearTransition();
        OnStateBegin(previousState);
        if (handlerCount == 0)
        {
            return;
        }
        if (StateMachine.deeplyNested)
        {
            BeginHandlersNamed(visit, previousState);
            return;
        }
        for (var i = 0; i < handlerCount && m_Visit == visit && m_EndedVisit != visit; i++)
        {
            if (i == 0 && !m_HandlersHandedOut && m_FirstHandler is { } first)
            {
                if (first.IsAlive())
                {
                    first.OnBegin(this, previousState);
                }
                continue;
            }
            var handler = HandlerAt(i);
            if (IsLive(handler))
            {
                handler.OnBegin(this, previousState);
            }
        }
    }

    /// <summary>The begin handlers' walk, keeping the one running for the machine's error about begins nested too deep.</summary>
    private void BeginHandlersNamed(int visit, State? previousState)
    {
        var outer = s_BeginningHandler;
        try
        {
            for (var i = 0; i < handlerCount && m_Visit == visit && m_EndedVisit != visit; i++)
            {
                var handler = HandlerAt(i);
                if (IsLive(handler))
                {
                    s_BeginningHandler = handler;
                    handler.OnBegin(this, previousState);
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
        for (var i = 0; i < handlerCount; i++)
        {
            if (i == 0 && !m_HandlersHandedOut && m_FirstHandler is { } first)
            {
                if (first.IsAlive())
                {
                    first.OnEnd(this, nextState);
                }
                continue;
            }
            var handler = HandlerAt(i);
            if (IsLive(handler))
            {
                handler.OnEnd(this, nextState);
            }
        }
        OnStateEnd(nextState);
        if (IsAlive())
        {
            sceneObject.SetActive(keepActive);
        }
    }

    public abstract void UpdateState(Control control);

    // The entry the list holds at that position (the walks take the first from its copy when they can).
    private IStateEventHandler HandlerAt(int index) => handlerList[index];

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
        if (transition is null)
        {
            // Most edges have none: a constant store, without the write barrier a reference costs.
            m_ActiveTransition = null;
            return;
        }
        m_ActiveTransition = transition;
        if (IsLive(transition))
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
