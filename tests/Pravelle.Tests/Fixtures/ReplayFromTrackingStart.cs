using Platform.Tracking;
using Platform.Tracking.Recording;

namespace Pravelle.Tests.Fixtures;

/// <summary>
/// A replay whose frames count from the tracker's first frame rather than the app's, so that a test's lines keep
/// their meaning however many frames the fixture's start-up takes.
/// </summary>
public sealed class ReplayFromTrackingStart : ITrackerBackend, IFloorTracker
{
    private readonly ReplayBackend m_Replay;
    private readonly Func<int, int> m_Origin;
    private int? m_Start;

    /// <param name="origin">Given the app's frame of this backend's first update, the app's frame that counts as 0.</param>
    public ReplayFromTrackingStart(string path, Func<int, int> origin)
    {
        m_Replay = new ReplayBackend(path);
        m_Origin = origin;
    }

    public bool providesCameraPicture => m_Replay.providesCameraPicture;

    public TrackedPose? floor => m_Replay.floor;

    public void Start(TrackerSession session) => m_Replay.Start(session);

    public void Update(TrackerFrame frame, Span<TargetState> states)
    {
        m_Start ??= m_Origin(frame.index);
        m_Replay.Update(frame with { index = frame.index - m_Start.Value }, states);
    }

    public void Dispose() => m_Replay.Dispose();
}
