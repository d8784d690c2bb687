using Platform.Rendering;
using Platform.Tracking.Status;

namespace Platform.Tracking.Desk;

/// <summary>
/// The virtual desk: the target pictures lie in a room and the user moves the phone camera; each target's status
/// follows from what that camera sees of it, through the status filter's hysteresis. Needs no window: the camera
/// picture (the room drawn from <see cref="view"/>) is the front end's business.
/// </summary>
public sealed class DeskBackend : ITrackerBackend
{
    private StatusFilter[] m_Filters = [];
    private DeskSighting[] m_Sightings = [];

    public DeskBackend(DeskView? start = null, StatusFilterSettings? filterSettings = null, DeskThresholds? thresholds = null)
    {
        view = start ?? DeskRoom.startView;
        this.filterSettings = filterSettings ?? StatusFilterSettings.standard;
        this.thresholds = thresholds ?? DeskThresholds.standard;
    }

    public bool providesCameraPicture => true;

    /// <summary>The room, once started.</summary>
    public DeskRoom? room { get; private set; }

    /// <summary>Where the phone camera is; the user's input moves it each frame, and tests may set it.</summary>
    public DeskView view { get; set; }

    /// <summary>Whether the user's input moves the camera (the front end's choice; headless tests set the view).</summary>
    public bool followsInput { get; set; } = true;

    public float fieldOfView { get; private set; } = 60f;

    /// <summary>
    /// The phone camera's picture height in pixels, which sizes are judged in: a camera's, not the window's, so that
    /// what is found does not depend on how big the window is. Its aspect follows the window.
    /// </summary>
    public int sensorHeight { get; set; } = 720;

    public StatusFilterSettings filterSettings { get; }

    public DeskThresholds thresholds { get; }

    /// <summary>What the camera saw of each picture in the last frame, in database order.</summary>
    public IReadOnlyList<DeskSighting> sightings => m_Sightings;

    public void Start(TrackerSession session)
    {
        room = new DeskRoom(session.database);
        fieldOfView = session.fieldOfView;
        m_Filters = session.database.targets.Select(t => new StatusFilter(t.extendedTracking, filterSettings)).ToArray();
        m_Sightings = new DeskSighting[m_Filters.Length];
    }

    public void Update(TrackerFrame frame, Span<TargetState> states)
    {
        if (followsInput)
        {
            view = DeskControls.Apply(view, frame.deltaSeconds);
        }
        for (var i = 0; i < m_Filters.Length; i++)
        {
            var picture = room!.pictures[i];
            var seen = DeskSighting.Measure(picture, view, fieldOfView, RenderSurface.aspect, sensorHeight, thresholds);
            m_Sightings[i] = seen;
            var status = m_Filters[i].Update(seen.sighting, frame.deltaSeconds);
            // The desk knows the true pose even out of sight, so extended tracking carries the real one on.
            states[i] = status == TrackingStatus.NoPose ? TargetState.lost : new TargetState(status, view.ToCamera(picture.centre, picture.rotation));
        }
    }

    public void Dispose()
    {
    }
}
