using System.Diagnostics;
using Platform.Assets;
using Platform.Logging;
using Platform.Routines;
using Platform.Scenes;

namespace Platform.Core;

/// <summary>
/// The engine: the scene graph's owner, the frame loop and its clocks.
///
/// Threading rule: everything framework code sees runs on the main thread (the one that created the engine and calls
/// <see cref="Step"/>; debug builds check it at <see cref="Step"/>, <c>SetActive</c> and the state machine's <c>SetState</c>).
/// Background work (web requests, decoding, tracking) hands results over through thread-safe queues or fields
/// that the main thread polls once per frame. Nothing here takes a lock.
///
/// Lifecycle of a behaviour:
/// 1. <c>OnCreate</c> when its object is first active in the hierarchy (or at once if added to an active object),
///    even when the behaviour itself is disabled.
/// 2. <c>OnEnable</c> whenever it becomes enabled on an object active in the hierarchy; <c>OnDisable</c> whenever that
///    stops. Both run synchronously inside <c>SetActive</c>, <c>SetParent</c> and the <c>enabled</c> setter, for every
///    behaviour of the affected subtree, pre-order, component order; the active flags of the whole subtree change
///    before the first call. OnCreate and OnEnable interleave per behaviour.
/// 3. <c>OnStart</c> once, at the first start point after the first OnEnable, if still enabled then; a behaviour
///    joins the update passes only after it has started, so it never gets a frame, late or fixed call before OnStart.
/// 4. <c>OnFrame</c>, <c>OnLateFrame</c>, <c>OnFixedStep</c> only for types that override them (decided once per type).
///    Joining a pass while it is walked waits for its next walk; leaving it takes effect at once.
/// 5. <c>OnDestroy</c> on destruction, after OnDisable, for behaviours whose OnCreate has run.
/// Routines stop when their owner's object becomes inactive or is destroyed, not when the behaviour is disabled.
///
/// One frame (<see cref="Step"/>): input poll (the front end queues, the input state applies) → scene loads requested earlier take effect →
/// asynchronous resource loads requested in an earlier frame complete (their callbacks run) → frame services
/// (<see cref="AddFrameService"/>, in the order added) → fixed steps (scaled time accumulated,
/// <see cref="Time.fixedDeltaTime"/> each) → pending OnStart calls → OnFrame → routine resumptions →
/// OnLateFrame → deferred and due delayed destruction → draw → end-of-frame routines → present.
/// An exception from any component call or routine step is logged with its stack and the frame goes on.
/// While a modal presenter runs (<see cref="BeginModal"/>) a frame is only: input poll → the presenter → draw → present.
/// </summary>
public sealed class Engine
{
    private static Engine? s_Current;

    // Copied on change, so a tick walks a stable array without allocating.
    private IFrameService[] m_FrameServices = [];

    static Engine()
    {
        // Errors from any thread land in the list of the engine current then.
        Log.problemLogged = static (text, stackTrace, type) => s_Current?.errors.Add(text, type, type == LogType.Exception ? stackTrace : null);
    }

    public Engine()
    {
        mainThreadId = Environment.CurrentManagedThreadId;
        clock = new Clock();
        updates = new UpdateLists();
        starts = new StartQueue();
        routines = new RoutineScheduler(clock);
        destruction = new DestructionQueue(clock);
        scenes = new SceneRegistry();
        instantiation = new Instantiation();
        sceneLoads = new SceneLoadQueue(this);
        assets = new AssetCache();
    }

    /// <summary>The engine framework code talks to; made on first use when no host installed one.</summary>
    public static Engine current => s_Current ??= new Engine();

    /// <summary>Makes <paramref name="engine"/> the current engine (hosts and tests).</summary>
    public static void Install(Engine engine) => s_Current = engine;

    /// <summary>Every error logged while this engine was current, and the scenes that failed to load.</summary>
    public Diagnostics.ErrorList errors { get; } = new();

    /// <summary>
    /// Frames advance by a fixed step and what is made in the background (decoded video) is waited for when due, so
    /// that a run gives the same frames whatever the machine's load. Hosts set it for stepped runs.
    /// </summary>
    public bool lockstep { get; set; }
    /// <summary>The managed id of the thread that created the engine: the only one that may step it or touch its scenes.</summary>
    public int mainThreadId { get; }

    /// <summary>
    /// In debug builds, throws when <paramref name="entryPoint"/> is called off the main thread; release builds drop
    /// the call. The engine takes no locks, so such a call would race the frame instead of failing.
    /// </summary>
    [Conditional("DEBUG")]
    public void CheckMainThread(string entryPoint)
    {
        var thread = Environment.CurrentManagedThreadId;
        if (thread != mainThreadId)
        {
            throw new InvalidOperationException(
                $"{entryPoint} was called on thread {thread}, but the engine runs on thread {mainThreadId} (the thread that created it). "
                + "Hand the work to the main thread through a queue or field that it polls once per frame.");
        }
    }

    /// <summary>The front end that draws and reads input; none when headless.</summary>
    public IFrontEnd? frontEnd { get; set; }

    /// <summary>Set by <c>AppRuntime.Quit</c>; the host ends its loop when it sees it.</summary>
    public bool quitRequested { get; internal set; }

    internal Clock clock { get; }

    internal UpdateLists updates { get; }

    internal StartQueue starts { get; }

    internal RoutineScheduler routines { get; }

    internal DestructionQueue destruction { get; }

    internal SceneRegistry scenes { get; }

    internal Instantiation instantiation { get; }

    internal SceneLoadQueue sceneLoads { get; }

    internal AssetCache assets { get; }

    /// <summary>How long each frame took and what it allocated (the figures of <c>--stats</c> and the development panel).</summary>
    public Diagnostics.FrameTimings frameTimings { get; } = new();

    /// <summary>Reads real time from this source instead of adding up the stepped deltas.</summary>
    public void UseRealtimeSource(Func<double> secondsSinceStart) => clock.realtimeSource = secondsSinceStart;

    public void RequestQuit() => quitRequested = true;

    /// <summary>The presenter holding the frame, or none.</summary>
    public IModalPresenter? modalPresenter { get; private set; }

    /// <summary>Hands the following frames to <paramref name="presenter"/> until it is done; one already running is replaced.</summary>
    public void BeginModal(IModalPresenter presenter)
    {
        ArgumentNullException.ThrowIfNull(presenter);
        modalPresenter = presenter;
    }

    /// <summary>Ticks <paramref name="service"/> every frame (one added during a tick first ticks in the next frame); adding it twice ticks it once.</summary>
    public void AddFrameService(IFrameService service)
    {
        ArgumentNullException.ThrowIfNull(service);
        if (Array.IndexOf(m_FrameServices, service) < 0)
        {
            m_FrameServices = [.. m_FrameServices, service];
        }
    }

    public void RemoveFrameService(IFrameService service) => m_FrameServices = Array.FindAll(m_FrameServices, s => !ReferenceEquals(s, service));

    /// <summary>Runs one frame that lasted <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Step(float realDeltaSeconds)
    {
        CheckMainThread("Engine.Step");
        var start = Diagnostics.FrameTimings.Begin();
        clock.appFrame++;
        try
        {
            if (modalPresenter is { } modal)
            {
                StepModal(modal, realDeltaSeconds);
            }
            else
            {
                StepFrame(realDeltaSeconds);
            }
        }
        finally
        {
            frameTimings.End(start);
        }
    }

    private void StepFrame(float realDeltaSeconds)
    {
        clock.BeginFrame(realDeltaSeconds);
        Phase("PollInput", static e => e.frontEnd?.PollInput());
        // Front ends only queue events; applying them here makes every frame's edges last exactly one frame.
        Input.InputState.Of(this).BeginFrame(clock.unscaledDeltaTime);
        sceneLoads.ProcessPending();
        assets.ProcessPending(clock.frameCount);
        TickFrameServices();
        RunFixedSteps();
        starts.Drain(updates);
        updates.frame.Walk();
        routines.ResumeFrame();
        updates.lateFrame.Walk();
        destruction.Flush();
        Phase("Draw", static e => e.frontEnd?.Draw());
        routines.ResumeEndOfFrame();
        Phase("Present", static e => e.frontEnd?.Present());
    }

    /// <summary>Destroys every object in every scene, the kept ones and loaded templates included.</summary>
    public void DestroyEverything()
    {
        var previous = s_Current;
        s_Current = this;
        try
        {
            foreach (var scene in scenes.AllScenes().Append(scenes.templates).ToArray())
            {
                foreach (var root in scene.GetRootObjects())
                {
                    EngineObject.DestroyImmediate(root);
                }
            }
        }
        finally
        {
            s_Current = previous;
        }
    }

    private void StepModal(IModalPresenter modal, float realDeltaSeconds)
    {
        clock.PassRealTime(realDeltaSeconds);
        Phase("PollInput", static e => e.frontEnd?.PollInput());
        Input.InputState.Of(this).BeginFrame(Math.Max(0f, realDeltaSeconds));
        var running = false;
        try
        {
            running = modal.Tick(Math.Max(0f, realDeltaSeconds));
        }
        catch (Exception exception)
        {
            Log.Exception(exception, modal.GetType().Name + " (the modal presenter) threw in Tick");
        }
        if (!running && ReferenceEquals(modalPresenter, modal))
        {
            modalPresenter = null;
        }
        Phase("Draw", static e => e.frontEnd?.Draw());
        Phase("Present", static e => e.frontEnd?.Present());
    }

    private void RunFixedSteps()
    {
        var step = clock.fixedDeltaTime;
        // The accumulator holds at most one capped frame, so a stall cannot snowball into many steps.
        while (clock.fixedAccumulator >= step)
        {
            clock.fixedAccumulator -= step;
            clock.fixedTime += step;
            clock.fixedUnscaledTime += step;
            clock.inFixedStep = true;
            try
            {
                updates.fixedStep.Walk();
                routines.ResumeFixedStep();
            }
            finally
            {
                clock.inFixedStep = false;
            }
        }
    }

    private void TickFrameServices()
    {
        // A service may add or remove services while it ticks; the walk reads the array as it was.
        foreach (var service in m_FrameServices)
        {
            try
            {
                service.Tick();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, service.GetType().Name + " (a frame service) threw in Tick");
            }
        }
    }

    private void Phase(string call, Action<Engine> phase)
    {
        try
        {
            phase(this);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "The front end threw in " + call);
        }
    }
}
