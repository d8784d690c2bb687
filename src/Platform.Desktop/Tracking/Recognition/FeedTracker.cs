using OpenCvSharp;
using Platform.Tracking;
using Platform.Tracking.Database;
using Platform.Tracking.Smoothing;
using Platform.Tracking.Status;

namespace Platform.Desktop.Tracking.Recognition;

/// <summary>
/// One camera frame after another to each target's status and smoothed pose: recognition, then the status filter's
/// hysteresis, then a One Euro filter on the pose. While a target is only carried on (extended tracked, or limited
/// without a usable homography) it keeps its last pose.
/// </summary>
internal sealed class FeedTracker : IDisposable
{
    private readonly ImageRecogniser m_Recogniser;
    private readonly StatusFilter[] m_Filters;
    private readonly PoseSmoother[] m_Smoothers;
    private readonly TargetState[] m_States;
    private readonly IReadOnlyList<TrackingTarget> m_Targets;

    public FeedTracker(TargetDatabase database, float fieldOfView, Func<TrackingTarget, Mat?>? pictures = null)
    {
        m_Targets = database.targets;
        this.fieldOfView = fieldOfView;
        m_Recogniser = new ImageRecogniser(m_Targets, pictures ?? (_ => null));
        m_Filters = m_Targets.Select(t => new StatusFilter(t.extendedTracking)).ToArray();
        m_Smoothers = m_Targets.Select(_ => new PoseSmoother()).ToArray();
        m_States = new TargetState[m_Targets.Count];
        Array.Fill(m_States, TargetState.lost);
    }

    public float fieldOfView { get; }

    public ImageRecogniser recogniser => m_Recogniser;

    /// <summary>The last frame's raw recognition, in database order.</summary>
    public RecognisedTarget[] lastRecognition { get; private set; } = [];

    /// <param name="grey">The frame, 8-bit grey.</param>
    /// <param name="deltaSeconds">Time since the previous frame.</param>
    public ReadOnlySpan<TargetState> Process(Mat grey, float deltaSeconds)
    {
        var seen = m_Recogniser.Process(grey);
        lastRecognition = seen;
        for (var i = 0; i < m_Targets.Count; i++)
        {
            var status = m_Filters[i].Update(seen[i].sighting, deltaSeconds);
            if (status == TrackingStatus.NoPose)
            {
                m_Smoothers[i].Reset();
                m_States[i] = TargetState.lost;
                continue;
            }
            var pose = m_States[i].pose;
            if (seen[i].homography is { } h && HomographyPose.Solve(h, m_Targets[i], grey.Width, grey.Height, fieldOfView) is { } measured)
            {
                pose = m_Smoothers[i].Filter(measured, deltaSeconds);
            }
            m_States[i] = new TargetState(status, pose);
        }
        return m_States;
    }

    public void Dispose() => m_Recogniser.Dispose();
}
