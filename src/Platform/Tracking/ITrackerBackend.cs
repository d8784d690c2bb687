namespace Platform.Tracking;

/// <summary>
/// Where statuses and poses come from: the virtual desk, a camera feed, or a replayed file. The runtime starts one
/// when tracking starts and disposes of it when tracking stops. Every call is made on the main thread.
/// </summary>
public interface ITrackerBackend : IDisposable
{
    /// <summary>Whether the window should draw a camera picture behind the scene while this backend runs.</summary>
    bool providesCameraPicture { get; }

    void Start(TrackerSession session);

    /// <summary>Once per frame while started: the newest state of each target, in database order.</summary>
    void Update(TrackerFrame frame, Span<TargetState> states);
}
