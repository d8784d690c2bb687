using Platform.Logging;

namespace Platform.Tracking.Recording;

/// <summary>
/// Plays a recording back in place of a backend: at each app frame every line up to that frame takes effect, so the
/// lines from before tracking started (a scene that tracks loaded late) all land in its first frame, the last holding.
/// </summary>
public sealed class ReplayBackend : ITrackerBackend, IFloorTracker
{
    private const int FloorIndex = -1;

    private readonly string m_Path;
    private readonly TrackingRecording? m_Recording;
    private List<(int index, RecordedRow row)> m_Rows = new();
    private int m_Next;

    /// <param name="recording">The file's recording read ahead, or null to read <paramref name="path"/> when tracking starts.</param>
    public ReplayBackend(string path, TrackingRecording? recording = null)
    {
        m_Path = path;
        m_Recording = recording;
    }

    public bool providesCameraPicture => false;

    public TrackedPose? floor { get; private set; }

    public void Start(TrackerSession session)
    {
        var errors = new List<string>();
        TrackingRecording recording;
        try
        {
            recording = m_Recording ?? TrackingRecording.Load(m_Path, errors);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot replay tracking from '{m_Path}': {exception.Message}");
            return;
        }
        var name = Path.GetFileName(m_Path);
        foreach (var row in recording.rows)
        {
            if (row.target == TrackingRecording.FloorName)
            {
                m_Rows.Add((FloorIndex, row));
                continue;
            }
            var index = session.database.IndexOf(row.target);
            if (index < 0)
            {
                errors.Add($"{name}:{row.line}: there is no target '{row.target}' in the target database '{session.database.name}'");
                continue;
            }
            m_Rows.Add((index, row));
        }
        foreach (var error in errors)
        {
            Log.Error(error, withStackTrace: false);
        }
    }

    public void Update(TrackerFrame frame, Span<TargetState> states)
    {
        while (m_Next < m_Rows.Count && m_Rows[m_Next].row.frame <= frame.index)
        {
            var (index, row) = m_Rows[m_Next++];
            if (index == FloorIndex)
            {
                floor = row.state.hasPose ? row.state.pose : null;
                continue;
            }
            states[index] = row.state;
        }
    }

    public void Dispose()
    {
        m_Rows = new();
        floor = null;
    }
}
