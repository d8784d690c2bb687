/*
 * Runs tracking for one engine, from loading the target database to handing poses to image
 * targets. Initialise only sets up a loader; Tick then steps it, starts a backend once the
 * database is loaded and a camera is enabled, and runs one frame of that backend. A non-null
 * backend is what marks tracking as running, and the code relies on the database and camera being
 * set by then. Stopping keeps the database, so a camera enabled again can start at once.
 */
using Platform.Core;
using Platform.Logging;
using Platform.Scenes;
using Platform.Tracking.Database;
using Platform.Tracking.Desk;
using Platform.Tracking.Recording;

namespace Platform.Tracking;

/// <summary>
/// The runtime of one engine, ticked before the fixed steps: finishes initialising a step per frame, runs the
/// backend while the tracking camera is enabled, and hands each target its status and pose.
/// </summary>
internal sealed class TrackerService : IFrameService, IDisposable
{
    private readonly List<ImageTarget> m_Targets = new();
    /// <summary>
    /// Lends out copies of the target list to loop over, since status handlers may add or remove
    /// targets while they are being told.
    /// </summary>
    private readonly Platform.Collections.Snapshots<ImageTarget> m_Snapshots = new();
    private TargetDatabaseLoader? m_Loader;
    private SceneErrors? m_LoadErrors;
    /// <summary>
    /// The camera enabled last. It is kept after being disabled, which is why Tick also asks
    /// whether it is active.
    /// </summary>
    private TrackingCamera? m_Camera;
    /// <summary>
    /// One entry per database target, at its index in the database; the same array goes to the
    /// backend every frame.
    /// </summary>
    private TargetState[] m_States = [];
    private TrackingRecorder? m_Recorder;
    private string? m_DatabasePath;

    public TrackerService(Engine engine)
    {
        this.engine = engine;
        engine.AddFrameService(this);
    }

    public Engine engine { get; }

    public InitialisationState initialisationState { get; private set; }

    public TargetDatabase? database { get; private set; }

    public ITrackerBackend? backend { get; private set; }

    public bool isTracking => backend is not null;

    /// <summary>The detected floor in world space this frame, or null.</summary>
    public TrackedPose? floor { get; private set; }

    public IReadOnlyList<ImageTarget> targets => m_Targets;

    /// <summary>
    /// Calling this again with the path in use does nothing, whether it is still loading or already
    /// loaded. After a failed load the state is back to not initialised, so the same path is loaded
    /// afresh.
    /// </summary>
    public void Initialise(string path)
    {
        if (initialisationState != InitialisationState.NotInitialised)
        {
            if (string.Equals(path, m_DatabasePath, StringComparison.Ordinal))
            {
                return;
            }
            // A scene with a database of its own: what was tracked against the other one is gone.
            StopTracking();
            database = null;
        }
        m_DatabasePath = path;
        initialisationState = InitialisationState.Initialising;
        m_LoadErrors = new SceneErrors();
        m_Loader = new TargetDatabaseLoader(path, m_LoadErrors);
    }

    public void Tick()
    {
        if (initialisationState == InitialisationState.Initialising)
        {
            StepInitialisation();
        }
        // Catches a camera that was enabled before the database had finished loading, and restarts
        // tracking after a change of database. As loading is stepped first, the last step, the
        // start and the first frame can all fall in one tick.
        if (backend is null && m_Camera is not null && m_Camera.isActiveAndEnabled && initialisationState == InitialisationState.Initialised)
        {
            StartTracking(m_Camera);
        }
        if (backend is not null)
        {
            RunFrame();
        }
    }

    public void CameraEnabled(TrackingCamera camera)
    {
        if (m_Camera is not null && m_Camera != camera && backend is not null)
        {
            StopTracking();
        }
        m_Camera = camera;
        if (initialisationState != InitialisationState.NotInitialised)
        {
            // The new camera's scene may name another database. If it does, the state goes back to
            // initialising, the check below fails and Tick starts tracking once loading is done.
            Initialise(TrackerRuntime.ResolveDatabasePath());
        }
        if (initialisationState == InitialisationState.Initialised)
        {
            StartTracking(camera);
        }
    }

    public void CameraDisabled(TrackingCamera camera)
    {
        if (ReferenceEquals(m_Camera, camera))
        {
            StopTracking();
        }
    }

    public void Add(ImageTarget target)
    {
        if (!m_Targets.Contains(target))
        {
            m_Targets.Add(target);
        }
    }

    public void Remove(ImageTarget target) => m_Targets.Remove(target);

    public TrackingTarget? Describe(ImageTarget target) => database?.Find(target.targetName);

    private void StepInitialisation()
    {
        if (!m_Loader!.Step())
        {
            return;
        }
        // Errors gathered over the steps are reported together at the end, whether or not a
        // database came of it.
        m_LoadErrors!.Report();
        database = m_Loader.database;
        m_Loader = null;
        if (database is null)
        {
            initialisationState = InitialisationState.NotInitialised;
            Log.Error("The tracker could not load its target database; it stays not initialised.");
            return;
        }
        initialisationState = InitialisationState.Initialised;
        m_States = new TargetState[database.count];
        Log.Info($"Tracker initialised: {database.count} target(s) in '{database.name}'.");
    }

    private void StartTracking(TrackingCamera camera)
    {
        if (backend is not null)
        {
            return;
        }
        var session = new TrackerSession(database!, camera.fieldOfView, camera.deskMouseLook);
        // A replay path wins over the factory, and the desk is used when there is no factory or it
        // returns null.
        var made = TrackerRuntime.replayPath is { } replay
            ? new ReplayBackend(replay, TrackerRuntime.replay)
            : TrackerRuntime.backendFactory?.Invoke(session) ?? new DeskBackend();
        // Clears what an earlier run left in the array, so that no target begins with an old pose.
        Array.Fill(m_States, TargetState.lost);
        made.Start(session);
        // Set only after Start has returned, so isTracking stays false if Start throws.
        backend = made;
        // A stop flushes the recorder but keeps it open, so tracking that starts again goes on
        // with the same recording.
        if (TrackerRuntime.recordPath is { } record && m_Recorder is null)
        {
            m_Recorder = TrackingRecorder.Open(record, database!);
        }
        foreach (var target in m_Targets)
        {
            if (database!.IndexOf(target.targetName) < 0)
            {
                Log.Warning($"The image target '{target.targetName}' on '{target.sceneObject.name}' is not in the target database '{database.name}'; it is not tracked.");
            }
        }
    }

    /// <summary>
    /// Stopping loses every target at once: each found one falls to no pose and its handlers hear it now, while the
    /// caller that disabled the camera is still running, so that content shown for it can be hidden.
    /// </summary>
    private void StopTracking()
    {
        if (backend is null)
        {
            return;
        }
        var stopped = backend;
        // Cleared before the handlers run, so they see tracking as stopped, a nested stop returns
        // at once and RunFrame can tell that it must break off.
        backend = null;
        stopped.Dispose();
        floor = null;
        m_Recorder?.Flush();
        var targets = m_Snapshots.Take(m_Targets);
        foreach (var target in targets)
        {
            target.Apply(TargetState.lost, null);
        }
        m_Snapshots.Return(targets);
    }

    private void RunFrame()
    {
        var frame = new TrackerFrame(Time.appFrame, Time.unscaledDeltaTime);
        backend!.Update(frame, m_States);
        var cameraFloor = (backend as IFloorTracker)?.floor;
        // The floor is recorded in camera space, as the backend gave it, before it is turned into
        // world space below.
        m_Recorder?.Write(frame.index, m_States, cameraFloor);
        var cameraTransform = m_Camera!.transform;
        var cameraPose = new TrackedPose(cameraTransform.position, cameraTransform.rotation);
        // Moves the floor from camera to world space. With an unrotated camera at (0, 1.5, 0), a
        // floor point seen at (0, -1.5, 2) becomes (0, 0, 2).
        floor = cameraFloor is { } seen ? new TrackedPose(cameraPose.TransformPoint(seen.position), cameraPose.rotation * seen.rotation) : null;
        var targets = m_Snapshots.Take(m_Targets);
        foreach (var target in targets)
        {
            var index = database!.IndexOf(target.targetName);
            // A target whose name is not in the database is told it is lost every frame.
            target.Apply(index < 0 ? TargetState.lost : m_States[index], cameraPose);
            if (backend is null)
            {
                // A handler stopped tracking; the rest were told by the stop.
                break;
            }
        }
        m_Snapshots.Return(targets);
    }

    /// <summary>
    /// Ends the backend and the recording and leaves the engine's frame services; unlike
    /// StopTracking, it does not tell the targets.
    /// </summary>
    public void Dispose()
    {
        backend?.Dispose();
        backend = null;
        m_Recorder?.Dispose();
        m_Recorder = null;
        engine.RemoveFrameService(this);
    }
}
