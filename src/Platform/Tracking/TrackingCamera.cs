using Platform.Core;
using Platform.Logging;
using Platform.Rendering;
using Platform.Scenes;

namespace Platform.Tracking;

/// <summary>
/// The camera side of the tracker, on the AR camera's scene object: while this component is enabled the camera
/// picture is processed and targets are tracked; disabling it stops tracking. Enabled before the runtime is
/// initialised, it starts tracking as soon as initialisation ends. Target poses are written relative to this
/// object's world pose, which stays where the scene puts it.
/// Disabling it loses every target at once: each one not already at no pose changes to no pose, and its handlers
/// hear that inside the disable (not a frame later), so code that stops tracking still sees its targets lost.
/// Objects stay at their last pose. Enabling it again starts from no pose: targets are found anew.
/// </summary>
public sealed class TrackingCamera : Behaviour, ISceneCheck
{
    private static TrackingCamera? s_Instance;

    [Configured]
    private bool m_InitialiseOnEnable;

    [Configured]
    private float m_FieldOfView = 60f;

    [Configured]
    private bool m_DeskMouseLook = true;

    [Configured]
    private string m_TargetDatabase = "";

    /// <summary>The tracking camera made last and not yet destroyed, or null.</summary>
    public static TrackingCamera? instance => s_Instance is not null && s_Instance.IsAlive() ? s_Instance : null;

    /// <summary>Whether enabling the component also initialises the runtime (scenes with nothing else to do so).</summary>
    public bool initialiseOnEnable
    {
        get => m_InitialiseOnEnable;
        set => m_InitialiseOnEnable = value;
    }

    /// <summary>
    /// Whether the virtual desk turns the phone with a mouse drag and moves it with the wheel; off, it turns with the
    /// arrow keys only and leaves the mouse to the scene (gestures on placed content).
    /// </summary>
    public bool deskMouseLook
    {
        get => m_DeskMouseLook;
        set => m_DeskMouseLook = value;
    }

    /// <summary>
    /// The scene's own target database, a file in the assets folder named from it (<c>Targets/MyTargets.yaml</c>);
    /// blank uses the app's (<c>Targets/Targets.yaml</c>), so a new picture for one scene leaves the others' alone.
    /// </summary>
    public string targetDatabase
    {
        get => m_TargetDatabase;
        set => m_TargetDatabase = value ?? "";
    }

    /// <summary>The vertical field of view in degrees: a camera beside this component wins, so the two always match.</summary>
    public float fieldOfView => GetComponent<Camera>() is { } camera ? camera.fieldOfView : m_FieldOfView;

    void ISceneCheck.Check(SceneCheckReport report)
    {
        if (string.IsNullOrWhiteSpace(m_TargetDatabase))
        {
            return;
        }
        if (TrackerRuntime.ResolveSceneDatabase(m_TargetDatabase, out var path) is { } problem)
        {
            report.Add(this, nameof(m_TargetDatabase), problem);
        }
        else if (!File.Exists(path))
        {
            report.Add(this, nameof(m_TargetDatabase), $"'{m_TargetDatabase}' names no file in the assets folder ({path})");
        }
    }

    protected internal override void OnCreate()
    {
        s_Instance = this;
        if (m_TargetDatabase.Length > 0 && TrackerRuntime.ResolveSceneDatabase(m_TargetDatabase, out _) is { } problem)
        {
            Log.Error($"TrackingCamera on '{sceneObject.name}': m_TargetDatabase {problem}; the app's database is used.");
        }
    }

    protected internal override void OnEnable()
    {
        if (m_InitialiseOnEnable)
        {
            TrackerRuntime.Initialise();
        }
        TrackerRuntime.service.CameraEnabled(this);
    }

    protected internal override void OnDisable() => TrackerRuntime.service.CameraDisabled(this);

    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(s_Instance, this))
        {
            s_Instance = null;
        }
    }
}
