using Platform.Assets;
using Platform.Core;
using Platform.Maths;
using Platform.Tracking.Database;

namespace Platform.Tracking;

/// <summary>
/// The tracker runtime as the framework sees it: its initialisation state, an initialise that loads the target
/// database over the next frames, and the settings the app gives it at start-up (which backend, recording, replay).
/// The state belongs to the current engine; a fresh engine starts not initialised.
/// </summary>
public static class TrackerRuntime
{
    public const string DefaultDatabaseName = "Targets";

    private static TrackerService? s_Service;

    public static InitialisationState initialisationState => service.initialisationState;

    /// <summary>The loaded database once initialised; null before.</summary>
    public static TargetDatabase? database => service.database;

    /// <summary>The backend while tracking runs; null while stopped.</summary>
    public static ITrackerBackend? backend => service.backend;

    /// <summary>Whether the camera-side component is enabled and frames are processed.</summary>
    public static bool isTracking => service.isTracking;

    /// <summary>
    /// The floor in world space while tracking runs and the backend has found it (a point on it, and a rotation whose
    /// up is its normal); null otherwise. Poses are relative to the tracking camera, like the targets'.
    /// </summary>
    public static TrackedPose? floor => service.floor;

    /// <summary>Where <paramref name="ray"/> (world space) meets the detected floor from above; false with no floor or no hit.</summary>
    public static bool RaycastFloor(Ray ray, out Vector3 point)
    {
        point = Vector3.zero;
        if (floor is not { } plane)
        {
            return false;
        }
        var normal = plane.rotation * Vector3.up;
        var along = Vector3.Dot(ray.direction, normal);
        if (along >= -1e-6f)
        {
            // Parallel to the floor, or looking up from below it.
            return false;
        }
        var distance = Vector3.Dot(plane.position - ray.origin, normal) / along;
        if (distance < 0f)
        {
            return false;
        }
        point = ray.GetPoint(distance);
        return true;
    }

    /// <summary>
    /// The database file; null means <c>Targets/Targets.yaml</c> in the assets folder (beside Resources).
    /// </summary>
    public static string? databasePath { get; set; }

    /// <summary>Makes the backend when tracking starts; null means the virtual desk.</summary>
    public static Func<TrackerSession, ITrackerBackend>? backendFactory { get; set; }

    /// <summary>Where sightings will come from when tracking starts, as the settings stand now.</summary>
    public static TrackerMode mode => replayPath is not null || replay is not null ? TrackerMode.Replay
        : backendFactory is null ? TrackerMode.Desk
        : cameraVideoFile is null ? TrackerMode.Camera : TrackerMode.Video;

    /// <summary>The video file the <see cref="backendFactory"/>'s camera feed plays, or null (a webcam, or no camera feed).</summary>
    public static string? cameraVideoFile { get; set; }

    /// <summary>A file every tracked frame is written to while tracking runs; null records nothing.</summary>
    public static string? recordPath { get; set; }

    /// <summary>A recording played back instead of the backend, frame by frame; null uses the backend.</summary>
    public static string? replayPath { get; set; }

    /// <summary>Why the recording to <see cref="recordPath"/> could not be written (whole), or null; the run reports it at its end.</summary>
    public static string? recordingFailure { get; internal set; }

    /// <summary>
    /// The recording at <see cref="replayPath"/> read ahead (the command line reads it before the run, so that one
    /// that cannot be read stops the run at once, and a pipe is read only once); null reads the file when tracking starts.
    /// </summary>
    public static Recording.TrackingRecording? replay { get; set; }

    internal static TrackerService service
    {
        get
        {
            var engine = Engine.current;
            if (s_Service is null || !ReferenceEquals(s_Service.engine, engine))
            {
                s_Service?.Dispose();
                s_Service = new TrackerService(engine);
            }
            return s_Service;
        }
    }

    /// <summary>
    /// Starts loading the target database unless the runtime is initialising or initialised with it already: the one
    /// the tracking camera's scene names, else the app's. A scene naming another database than the loaded one
    /// (a scene change) loads that one in its place.
    /// </summary>
    public static void Initialise() => service.Initialise(ResolveDatabasePath());

    /// <summary>Forgets the app's settings (tests); the engine's runtime state goes with its engine.</summary>
    public static void ResetSettings()
    {
        databasePath = null;
        backendFactory = null;
        cameraVideoFile = null;
        recordPath = null;
        replayPath = null;
        replay = null;
        recordingFailure = null;
    }

    public static string ResolveDatabasePath() => DatabasePathFor(TrackingCamera.instance);

    /// <summary>The database a scene with <paramref name="camera"/> tracks against: the one it names, else the app's.</summary>
    public static string DatabasePathFor(TrackingCamera? camera)
    {
        if (camera is { targetDatabase: { Length: > 0 } named } && ResolveSceneDatabase(named, out var scenePath) is null)
        {
            return scenePath;
        }
        if (databasePath is not null)
        {
            return Path.GetFullPath(databasePath);
        }
        var assets = Path.GetDirectoryName(Path.GetFullPath(Resources.root)) ?? ".";
        return Path.Combine(assets, "Targets", DefaultDatabaseName + ".yaml");
    }

    /// <summary>
    /// The file a scene's database name stands for, in the assets folder; a problem (an absolute name, or one that
    /// leaves the folder) instead of a path that would read outside it.
    /// </summary>
    public static string? ResolveSceneDatabase(string name, out string path)
    {
        var assets = Path.GetFullPath(Path.GetDirectoryName(Path.GetFullPath(Resources.root)) ?? ".");
        path = Path.GetFullPath(Path.Combine(assets, name));
        if (Path.IsPathRooted(name) || !path.StartsWith(assets + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            return $"'{name}' is not a file in the assets folder: name it from there, as 'Targets/MyTargets.yaml'";
        }
        return null;
    }
}
