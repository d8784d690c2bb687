using OpenCvSharp;
using Platform.Maths;
using Platform.Tracking;
using Platform.Tracking.Database;
using Platform.Tracking.Smoothing;
using Platform.Tracking.Status;

namespace Platform.Desktop.Tracking.Recognition;

/// <summary>
/// One camera frame after another to each target's status and smoothed pose: recognition, then the status filter's
/// hysteresis, then smoothing of the picture's corners in the frame (which adapts to their speed, so a moving picture
/// is not trailed), then the pose of the smoothed corners. While a target is only carried on (extended tracked, or
/// limited without a usable homography) it keeps its last pose.
/// </summary>
internal sealed class FeedTracker : IDisposable
{
    private readonly ImageRecogniser m_Recogniser;
    private readonly StatusFilter[] m_Filters;
    private readonly CornerSmoother[] m_Smoothers;
    private readonly TargetState[] m_States;
    private readonly IReadOnlyList<TrackingTarget> m_Targets;

    /// <param name="background">Search for the targets not followed off the frame (see <see cref="ImageRecogniser"/>).</param>
    public FeedTracker(TargetDatabase database, float fieldOfView, Func<TrackingTarget, Mat?>? pictures = null, bool background = false)
    {
        m_Targets = database.targets;
        this.fieldOfView = fieldOfView;
        m_Recogniser = new ImageRecogniser(m_Targets, pictures ?? (_ => null), background);
        m_Filters = m_Targets.Select(t => new StatusFilter(t.extendedTracking)).ToArray();
        m_Smoothers = m_Targets.Select(_ => new CornerSmoother()).ToArray();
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
            if (seen[i].homography is { } h && Smooth(i, h, deltaSeconds) is { } smoothed
                && HomographyPose.Solve(smoothed, m_Targets[i], grey.Width, grey.Height, fieldOfView) is { } measured)
            {
                pose = measured;
            }
            m_States[i] = new TargetState(status, pose);
        }
        return m_States;
    }

    private double[]? Smooth(int index, double[] h, float deltaSeconds)
    {
        var model = m_Recogniser.models[index];
        Span<Vector2> corners = stackalloc Vector2[4];
        for (var k = 0; k < 4; k++)
        {
            var p = Homography.Apply(h, model.corners[k]);
            corners[k] = new Vector2((float)p.X, (float)p.Y);
        }
        var smoothed = m_Smoothers[index].Filter(corners, deltaSeconds);
        return Homography.FromCorners(model.corners, smoothed.Select(c => new Point2f(c.x, c.y)).ToArray());
    }

    public void Dispose() => m_Recogniser.Dispose();
}
