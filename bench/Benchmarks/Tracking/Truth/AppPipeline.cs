using OpenCvSharp;
using Platform.Desktop.Tracking.Recognition;
using Platform.Tracking;
using Platform.Tracking.Database;

namespace Benchmarks.Tracking.Truth;

/// <summary>The app's camera-feed tracker as the app runs it: statuses and smoothed poses, projected back to corners.</summary>
internal sealed class AppPipeline : ITruthPipeline
{
    private readonly FeedTracker m_Tracker;
    private readonly IReadOnlyList<TrackingTarget> m_Targets;

    /// <param name="background">Search as the live app does, off the frame; for timing, since the results then depend on the load.</param>
    public AppPipeline(TargetDatabase database, Func<TrackingTarget, Mat?> pictures, bool background = false)
    {
        m_Targets = database.targets;
        m_Tracker = new FeedTracker(database, TruthSequence.FieldOfView, pictures, background);
    }

    public TruthReport[] Process(Mat grey)
    {
        var states = m_Tracker.Process(grey, 1f / 30f).ToArray();
        var reports = new TruthReport[states.Length];
        for (var i = 0; i < states.Length; i++)
        {
            var status = states[i].status;
            var seen = status is TrackingStatus.Limited or TrackingStatus.Detected or TrackingStatus.Tracked;
            reports[i] = seen
                ? new TruthReport(true, status == TrackingStatus.Tracked, m_Targets[i].Corners().Select(c => Project(states[i].pose.TransformPoint(c))).ToArray())
                : TruthReport.none;
        }
        return reports;
    }

    private static Point2d Project(Platform.Maths.Vector3 p)
        => new((TruthSequence.Width - 1) / 2.0 + TruthSequence.focal * p.x / p.z, (TruthSequence.Height - 1) / 2.0 - TruthSequence.focal * p.y / p.z);

    public void Dispose() => m_Tracker.Dispose();
}
