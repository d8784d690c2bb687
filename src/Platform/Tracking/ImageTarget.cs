using Platform.Core;
using Platform.Logging;
using Platform.Scenes;
using Platform.Tracking.Database;

namespace Platform.Tracking;

/// <summary>
/// Stands for one picture of the target database in the scene. While tracking runs the tracker moves this
/// component's scene object to the target's pose every frame (before any component's frame step) and tells the
/// registered handlers of every status change.
/// </summary>
public sealed class ImageTarget : Behaviour, ISceneCheck
{
    [Configured]
    private string m_TargetName = string.Empty;

    private ITrackingStatusHandler[] m_Handlers = [];
    private TrackerService? m_Service;

    /// <summary>The name of the target in the database.</summary>
    public string targetName
    {
        get => m_TargetName;
        set => m_TargetName = value ?? string.Empty;
    }

    // The run tracks only targets of its database; any other name is a picture that is never found.
    void ISceneCheck.Check(SceneCheckReport report)
    {
        var database = TrackerRuntime.DatabasePathFor(report.ComponentsOf<TrackingCamera>().FirstOrDefault());
        if (TargetNames.In(database) is not { } names)
        {
            return;
        }
        if (names.Contains(m_TargetName, StringComparer.Ordinal))
        {
            return;
        }
        var shown = Assets.Resources.DisplayName(database);
        var subject = m_TargetName.Length == 0 ? "is not set" : $"'{m_TargetName}' is not a target of {shown}";
        var guess = NameHints.Closest(m_TargetName, names) is { } close ? $"did you mean '{close}'? " : string.Empty;
        report.Add(this, nameof(m_TargetName), $"{subject}, so it would never be tracked ({guess}its targets: {string.Join(", ", names)})");
    }

    public TrackingStatus status { get; private set; }

    /// <summary>The last pose seen, in the tracking camera's space; kept while the target has no pose.</summary>
    public TrackedPose pose { get; private set; } = TrackedPose.identity;

    /// <summary>The database's entry for this target once the runtime is initialised; null when it has none.</summary>
    public TrackingTarget? target => m_Service?.Describe(this);

    /// <summary>
    /// Adds a handler (once; a second registration is ignored) and tells it the current status at once, as a change
    /// from no pose, so that it starts from the truth.
    /// </summary>
    public void RegisterStatusHandler(ITrackingStatusHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (Array.IndexOf(m_Handlers, handler) >= 0)
        {
            return;
        }
        m_Handlers = [.. m_Handlers, handler];
        Notify(handler, TrackingStatus.NoPose, status);
    }

    public void UnregisterStatusHandler(ITrackingStatusHandler handler)
        => m_Handlers = Array.FindAll(m_Handlers, h => !ReferenceEquals(h, handler));

    protected internal override void OnEnable()
    {
        m_Service = TrackerRuntime.service;
        m_Service.Add(this);
    }

    protected internal override void OnDisable()
    {
        m_Service?.Remove(this);
        m_Service = null;
        Apply(TargetState.lost, null);
    }

    protected internal override void OnDestroy() => m_Handlers = [];

    /// <summary>Moves the object to the pose (relative to the camera's world pose) and reports a changed status.</summary>
    internal void Apply(TargetState state, TrackedPose? cameraPose)
    {
        if (state.hasPose && cameraPose is { } camera)
        {
            pose = state.pose;
            transform.SetPositionAndRotation(camera.TransformPoint(state.pose.position), camera.rotation * state.pose.rotation);
        }
        if (state.status == status)
        {
            return;
        }
        var previous = status;
        status = state.status;
        // Walk the array as it was: handlers may register or unregister others while they are told.
        foreach (var handler in m_Handlers)
        {
            Notify(handler, previous, state.status);
        }
    }

    private void Notify(ITrackingStatusHandler handler, TrackingStatus previous, TrackingStatus next)
    {
        try
        {
            handler.OnTrackingStatusChanged(previous, next);
        }
        catch (Exception exception)
        {
            Culprit.Log(exception, handler, "OnTrackingStatusChanged");
        }
    }
}
