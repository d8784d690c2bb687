using Halvex.Extensions;
using Platform.Core;
using Platform.Logging;
using Platform.Scenes;

namespace Halvex.StateMachines;

/// <summary>
/// Runs the <see cref="State"/> components found below its scene object: one current state, advanced once per
/// update pass, moved on when the state writes an edge into the machine's <see cref="Control"/>.
/// </summary>
public partial class StateMachine : Behaviour, ISceneCheck
{
    public const int NO_STATE = -1;

    public enum UpdateCycle
    {
        PerFrame = 0,
        FixedStep = 1,
        LateFrame = 2,
    }

    [Configured]
    private int m_StateSearchDepth = 1;

    [Configured]
    private State? m_InitialState;

    [Configured]
    private bool m_AutoStart = true;

    [Configured]
    private bool m_KeepStatesEnabled;

    [Configured]
    private bool m_AutoAssignStateIds = true;

    [Configured]
    private UpdateCycle m_UpdateCycle = UpdateCycle.PerFrame;

    private Dictionary<int, State>? m_States;
    private Lookup m_Lookup;

    private bool m_IsInitialised;
    private bool m_IsStarted;
    private int m_CurrentStateId = NO_STATE;
    private State? m_ShutDownState;
    private string m_Error = string.Empty;

    // What every state change reads, in a block of its own beside the flags it reads too (see Run).
    private Run m_Run = new(new Control());
    private string? m_MonitoredEdge;
    private bool m_HasRedirect;
    private State? m_Redirect;
    private State? m_EdgeFrom;

    // Begin handlers may change state, so state begins nest on the stack; a handler that enters its own state again,
    // or restarts a machine that leads back to it, would nest them until the stack runs out. Far deeper than any
    // hierarchy of nested machines a scene file can hold.
    private const int MaxNestedBegins = 256;

    // Process-wide, not per thread: every machine runs on the main thread (see Engine), and a thread-local costs
    // more than the rest of a begin's bookkeeping.
    private static int s_NestedBegins;

    /// <summary>Begins are nested past half the limit: from here on they keep the handler that runs (see <see cref="State.beginningHandler"/>).</summary>
    internal static bool deeplyNested => s_NestedBegins >= MaxNestedBegins / 2;

    // Discovery collects first, so a duplicate id is found before any state is touched.
    private List<State>? m_Discovered;
    private bool m_Discovering;

    public StateMachine()
    {
        m_Lookup = new Lookup(kept: GetType() == typeof(StateMachine));
    }

    public event Action initialised = delegate { };

    public event Action started = delegate { };

    public event Action stopped = delegate { };

    public bool isInitialised
    {
        get => m_IsInitialised;
        protected set => m_IsInitialised = value;
    }

    public bool isStarted => m_IsStarted;

    public int stateSearchDepth => m_StateSearchDepth;

    public State? initialState
    {
        get => m_InitialState;
        protected set => m_InitialState = value;
    }

    public bool autoStart
    {
        get => m_AutoStart;
        protected set => m_AutoStart = value;
    }

    public bool keepStatesEnabled => m_KeepStatesEnabled;

    public bool autoAssignStateIds => m_AutoAssignStateIds;

    public UpdateCycle updateCycle => m_UpdateCycle;

    public int currentStateId
    {
        get => m_CurrentStateId;
        protected set => SetCurrentId(value);
    }

    /// <summary>The table's entry for the current id: none when the id is absent or its state was destroyed.</summary>
    public State? currentState
    {
        get
        {
            var state = m_Lookup.Current(m_States, m_CurrentStateId);
            return IsAlive(state) ? state : null;
        }
    }

    public State? shutDownState
    {
        get => m_ShutDownState;
        protected set => m_ShutDownState = value;
    }

    public string error
    {
        get => m_Error;
        protected set => m_Error = value;
    }

    protected Dictionary<int, State> states
    {
        get => m_States ??= new Dictionary<int, State>();
        set
        {
            m_States = value;
            m_Lookup.Edited();
        }
    }

    protected Control control
    {
        get => m_Run.control;
        set => m_Run.control = value;
    }

    /// <summary>A new list of the machine's states, in the order they were registered; empty before it initialises.</summary>
    public List<State> GetRegisteredStates() => m_States is null ? [] : [.. m_States.Values];

    public State? GetState(int stateId) => m_States is not null && m_States.TryGetValue(stateId, out var state) ? state : null;

    public T? GetState<T>(int stateId) where T : State => GetState(stateId) as T;

    public T? GetCurrentState<T>() where T : State => currentState as T;

    public void AddState(State state)
    {
        if (state is null)
        {
            Log.Error("A state machine cannot add a state that is null.");
            return;
        }
        if (m_Discovering)
        {
            var discovered = m_Discovered!;
            if (m_AutoAssignStateIds)
            {
                state.id = discovered.Count;
            }
            discovered.Add(state);
            return;
        }
        var table = states;
        if (m_AutoAssignStateIds)
        {
            // After a removal the count can name a taken id; the next free one keeps the new state reachable.
            var id = table.Count;
            while (table.ContainsKey(id))
            {
                id++;
            }
            state.id = id;
        }
        if (!table.TryAdd(state.id, state))
        {
            LogDuplicate(state, table[state.id], "the state is not added");
            return;
        }
        m_Lookup.Edited();
        state.Initialise(this, m_KeepStatesEnabled);
    }

    public void RemoveState(State state)
    {
        if (state is not null && m_States is not null && m_States.TryGetValue(state.id, out var listed) && ReferenceEquals(listed, state))
        {
            m_States.Remove(state.id);
            m_Lookup.Edited();
        }
    }

    public virtual void SetState(State? newState)
    {
        Engine.current.CheckMainThread("StateMachine.SetState");
        var edgeFrom = m_EdgeFrom;
        m_EdgeFrom = null;
        Follow(edgeFrom, newState);
    }

    /// <summary>SetState(State); <paramref name="edgeFrom"/> is the state whose edge leads there, named if it is refused.</summary>
    private void Follow(State? edgeFrom, State? newState)
    {
        if (!IsAlive(newState))
        {
            Fail("The provided state is null.", ReportEdgeTarget(edgeFrom, newState));
            return;
        }
        if (m_Lookup.IsListed(m_States, this, newState))
        {
            if (isExactlyStateMachine)
            {
                // SetState(int) is not overridden here, and the entry it would look up is this one.
                ChangeTo(newState.id, newState);
            }
            else
            {
                SetState(newState.id);
            }
            return;
        }
        ReportEdgeTarget(edgeFrom, newState);
        SetFatalError(string.Format(
            "The provided state does not match any of state machine's states.\nProvided state: {0} [{1}] [{2}]\nState machine: {3}",
            newState.sceneObject.PathInHierarchy(), newState.GetType().Name, newState.GetInstanceID(), sceneObject.PathInHierarchy()));
    }

    public virtual void SetState(int newStateId)
    {
        Engine.current.CheckMainThread("StateMachine.SetState");
        ChangeTo(newStateId, null);
    }

    /// <summary>SetState by id; <paramref name="listed"/> is the live table entry for the id when the caller has it.</summary>
    private void ChangeTo(int newStateId, State? listed)
    {
        if (!m_IsInitialised)
        {
            Log.Warning(string.Format("Cannot set state to {0} as this state machine has not been fully initialised yet!", newStateId));
            return;
        }
        if (!m_IsStarted)
        {
            Log.Warning("The state machine has not been started yet.");
            return;
        }
        if (newStateId == m_CurrentStateId)
        {
            Log.Info("Entering a state from the same state.");
        }
        var newState = listed ?? Find(newStateId);
        if (newState is null)
        {
            SetFatalError(string.Format("State with id {0} does not exist!", newStateId));
            return;
        }
        if (m_Run.ending)
        {
            Redirect(newState);
            return;
        }
        m_HasRedirect = false;
        EndCurrentState(newState);
        if (m_HasRedirect)
        {
            m_HasRedirect = false;
            var redirect = m_Redirect;
            m_Redirect = null;
            if (redirect is null)
            {
                // An end hook shut the machine down.
                SetCurrentId(NO_STATE);
                InvokeEvent(stopped);
                return;
            }
            newState = redirect;
        }
        if (!newState.IsAlive())
        {
            // An end hook destroyed the state about to be entered.
            StopAfterEnd(string.Format("State with id {0} does not exist!", newState.id), currentState is not null);
            return;
        }
        BeginNewState(newState);
    }

    public virtual void Initialise()
    {
        states.Clear();
        m_Lookup.Edited();
        var discovered = m_Discovered ??= new List<State>();
        discovered.Clear();
        m_Discovering = true;
        try
        {
            RecursivelyFindStates(transform, 0);
        }
        finally
        {
            m_Discovering = false;
        }
        var registered = Register(discovered);
        m_Lookup.Edited();
        discovered.Clear();
        if (!registered)
        {
            m_IsInitialised = false;
            return;
        }
        m_IsInitialised = true;
        if (!Enum.IsDefined(m_UpdateCycle))
        {
            Log.Error(string.Format("StateMachine on '{0}': m_UpdateCycle {1}; its states are never updated.", sceneObject.PathInHierarchy(), UndefinedUpdateCycle()));
        }
        InvokeEvent(initialised);
        if (m_AutoStart)
        {
            Begin(m_InitialState);
        }
    }

    public void Begin() => Begin(m_InitialState);

    public void Begin(State? startState)
    {
        if (!m_IsInitialised)
        {
            Log.Warning("This state machine has not been initialised yet and thus cannot be started.");
            return;
        }
        // A shut-down whose end hooks are still running counts as running until it is complete.
        if (m_IsStarted || m_Run.ending)
        {
            Log.Warning("The state machine has already been started and will need to be shut down before it can be restarted.");
            return;
        }
        if (!IsAlive(startState))
        {
            if (startState is not null)
            {
                // Destroyed since it was set: the warning below alone would say it never was.
                ReportUnusableTarget(this, nameof(m_InitialState), startState, "does not start");
            }
            Log.Warning("Initial state has not been set, the state machine will not be started.");
            return;
        }
        m_InitialState = startState;
        m_ShutDownState = null;
        m_IsStarted = true;
        m_Error = string.Empty;
        m_Run.control = new Control();
        if (StateMachineMonitor.listening)
        {
            m_MonitoredEdge = "start";
        }
        ReportUnusableTarget(this, nameof(m_InitialState), m_InitialState);
        SetState(m_InitialState);
        InvokeEvent(started);
    }

    public void ShutDown()
    {
        m_IsStarted = false;
        if (currentState is null)
        {
            SetCurrentId(NO_STATE);
            return;
        }
        if (m_Run.ending)
        {
            Redirect(null);
            return;
        }
        var ended = currentState;
        EndCurrentState(null);
        m_HasRedirect = false;
        m_Redirect = null;
        SetCurrentId(NO_STATE);
        if (StateMachineMonitor.listening)
        {
            StateMachineMonitor.Report(this, ended, null, TakeEdge(m_Error.Length > 0 ? "fatal error" : "shut down"));
        }
        InvokeEvent(stopped);
    }

    protected void UpdateInternal()
    {
        if (m_IsInitialised && m_IsStarted && currentState is not null)
        {
            UpdateCurrentState();
        }
    }

    protected virtual void UpdateCurrentState()
    {
        var state = currentState;
        if (state is null)
        {
            return;
        }
        var request = m_Run.control;
        state.UpdateState(request);
        if (!request.isSet)
        {
            return;
        }
        // Taken and cleared first: a handler that throws during the change must not leave it to fire again.
        var isTerminal = request.isTerminal;
        var next = request.newState;
        request.Clear();
        if (StateMachineMonitor.listening)
        {
            m_MonitoredEdge = isTerminal ? "terminal edge" : state is BranchingState { selectedBranch: { } branch } branching
                ? $"branch {branching.branches.IndexOf(branch)}"
                : "edge";
        }
        if (isTerminal)
        {
            m_ShutDownState = state;
            ShutDown();
        }
        else
        {
            // Named only if the target is refused, so that a good edge costs no second look-up.
            if (isExactlyStateMachine)
            {
                Follow(state, next);
            }
            else
            {
                m_EdgeFrom = state;
                SetState(next);
                m_EdgeFrom = null;
            }
        }
    }

    protected void SetFatalError(string errorText)
    {
        m_Error = errorText;
        Log.Error(errorText);
        ShutDown();
    }

    // An edge without a target has been named with its field and object already; the bare fatal text would only repeat it.
    private void Fail(string errorText, bool reported)
    {
        if (!reported)
        {
            SetFatalError(errorText);
            return;
        }
        m_Error = errorText;
        ShutDown();
    }

    /// <summary>Raises an event; a handler that throws is logged and ends that raise.</summary>
    protected static void InvokeEvent(Action? handlers)
    {
        if (handlers is null)
        {
            return;
        }
        try
        {
            handlers();
        }
        catch (Exception exception)
        {
            Log.Error(string.Format("Error occurred while invoking event: {0}", exception));
        }
    }

    protected void RecursivelyFindStates(Transform parent, int currentDepth) => FindStates(parent, currentDepth, AddState, new List<State>());

    /// <param name="found">Scratch for one object's states, shared by the whole search: each is added before the search goes deeper.</param>
    private void FindStates(Transform parent, int currentDepth, Action<State> add, List<State> found)
    {
        if (m_StateSearchDepth > 0 && currentDepth >= m_StateSearchDepth)
        {
            return;
        }
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i).sceneObject;
            child.GetComponents(found);
            foreach (var state in found)
            {
                add(state);
            }
            if (child.GetComponent<StateMachine>() is null)
            {
                FindStates(child.transform, currentDepth + 1, add, found);
            }
        }
    }

    protected override void OnCreate()
    {
        SetCurrentId(NO_STATE);
        // Its configuration names the one pass it advances in; the other two need not call it.
        TakePartOnlyIn(
            frame: m_UpdateCycle == UpdateCycle.PerFrame,
            lateFrame: m_UpdateCycle == UpdateCycle.LateFrame,
            fixedStep: m_UpdateCycle == UpdateCycle.FixedStep);
    }

    protected override void OnStart()
    {
        if (!m_IsInitialised)
        {
            Initialise();
        }
    }

    protected override void OnEnable()
    {
        if (m_IsInitialised && m_AutoStart)
        {
            Begin(m_InitialState);
        }
    }

    protected override void OnDisable() => ShutDown();

    protected override void OnFrame()
    {
        if (m_UpdateCycle == UpdateCycle.PerFrame)
        {
            UpdateInternal();
        }
    }

    protected override void OnFixedStep()
    {
        if (m_UpdateCycle == UpdateCycle.FixedStep)
        {
            UpdateInternal();
        }
    }

    protected override void OnLateFrame()
    {
        if (m_UpdateCycle == UpdateCycle.LateFrame)
        {
            UpdateInternal();
        }
    }

    private void SetCurrentId(int id)
    {
        m_CurrentStateId = id;
        m_Lookup.Forget();
    }

    private void EndCurrentState(State? newState)
    {
        var ending = currentState;
        if (ending is null)
        {
            return;
        }
        m_Run.ending = true;
        try
        {
            ending.End(newState, m_KeepStatesEnabled);
        }
        finally
        {
            m_Run.ending = false;
        }
    }

    private void BeginNewState(State? newState)
    {
        var previousState = currentState;
        if (newState is not null && s_NestedBegins >= MaxNestedBegins)
        {
            StopRunawayBegin(newState, previousState);
            return;
        }
        SetCurrentId(newState is null ? NO_STATE : newState.id);
        if (newState is not null)
        {
            m_Lookup.Entered(this, newState);
        }
        if (StateMachineMonitor.listening)
        {
            StateMachineMonitor.Report(this, previousState, newState, TakeEdge("set"));
        }
        s_NestedBegins++;
        try
        {
            currentState?.Begin(previousState);
        }
        finally
        {
            s_NestedBegins--;
        }
    }

    /// <summary>A fatal error in place of a begin that would nest too deep; the previous state has already ended.</summary>
    private void StopRunawayBegin(State newState, State? previousState)
    {
        var handler = State.beginningHandler is Component component
            ? string.Format("{0} on '{1}'", component.GetType().Name, component.sceneObject.PathInHierarchy())
            : "a begin handler";
        StopAfterEnd(string.Format(
            "The state machine at '{0}' stops: entering '{1}' [{2}] would nest more than {3} state changes inside the begin handlers of other states ({4} asked for it). A begin handler that enters its own state again, or restarts a machine that leads back to it, never ends.",
            sceneObject.PathInHierarchy(), newState.sceneObject.PathInHierarchy(), newState.GetType().Name, MaxNestedBegins, handler), previousState is not null);
    }

    /// <summary>A fatal error once the current state has ended: nothing is left to end, so ShutDown has no part in it.</summary>
    private void StopAfterEnd(string errorText, bool wasRunningAState)
    {
        var ended = currentState;
        m_Error = errorText;
        Log.Error(errorText);
        m_IsStarted = false;
        SetCurrentId(NO_STATE);
        if (StateMachineMonitor.listening)
        {
            StateMachineMonitor.Report(this, ended, null, TakeEdge("fatal error"));
        }
        if (wasRunningAState)
        {
            InvokeEvent(stopped);
        }
    }

    // What caused the change under way, for development tools only.
    private string TakeEdge(string fallback)
    {
        var edge = m_MonitoredEdge ?? fallback;
        m_MonitoredEdge = null;
        return edge;
    }

    /// <summary>A change asked for while a state ends; the last one asked for is made once the end is complete (none: stop).</summary>
    private void Redirect(State? target)
    {
        m_HasRedirect = true;
        m_Redirect = target;
    }

    private bool Register(List<State> discovered)
    {
        var table = states;
        foreach (var state in discovered)
        {
            if (!table.TryAdd(state.id, state))
            {
                LogDuplicate(state, table[state.id], "the state machine stays uninitialised and its states are left as they were");
                table.Clear();
                return false;
            }
        }
        foreach (var state in discovered)
        {
            state.Initialise(this, m_KeepStatesEnabled);
        }
        return true;
    }

    /// <summary>
    /// Names the field that leads to a state this machine cannot enter; the fatal error of SetState that follows
    /// names neither the field nor the object that holds it.
    /// </summary>
    // The edge of the state being left whose target SetState refused; none when the change came from elsewhere.
    private bool ReportEdgeTarget(State? from, State? target)
    {
        var edge = from is BranchingState { selectedBranch: { } branch } ? branch : from as Component;
        return edge is LinearState or Branch && ReportUnusableTarget(edge, "m_NextState", target);
    }

    /// <summary>True when it logged the problem.</summary>
    private bool ReportUnusableTarget(Component owner, string fieldName, State? target, string outcome = "stops")
    {
        string problem;
        if (target is null)
        {
            problem = "is not set";
        }
        else if (!target.IsAlive())
        {
            problem = "refers to a destroyed state";
        }
        else if (m_States is null || !m_States.TryGetValue(target.id, out var listed) || !ReferenceEquals(listed, target))
        {
            problem = string.Format("is '{0}' [{1}], which is not one of this machine's states", target.sceneObject.PathInHierarchy(), target.GetType().Name);
        }
        else
        {
            return false;
        }
        Log.Error(string.Format("{0} on '{1}': {2} {3}; the state machine at '{4}' {5}.", owner.GetType().Name, owner.sceneObject.PathInHierarchy(), fieldName, problem, sceneObject.PathInHierarchy(), outcome), withStackTrace: false);
        return true;
    }

    private void LogDuplicate(State state, State holder, string outcome)
    {
        Log.Error(string.Format(
            "Duplicate state id {0} in the state machine at '{1}': '{2}' has the id of '{3}'; {4}.",
            state.id, sceneObject.PathInHierarchy(), state.sceneObject.PathInHierarchy(), holder.sceneObject.PathInHierarchy(), outcome));
    }
}
