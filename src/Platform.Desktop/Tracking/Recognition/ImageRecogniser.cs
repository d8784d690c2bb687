using OpenCvSharp;
using Platform.Tracking.Database;
using Platform.Tracking.Status;

namespace Platform.Desktop.Tracking.Recognition;

/// <summary>
/// Finds the database's pictures in grey frames. A target not yet followed is looked for by ORB features matched to
/// its picture's (nearest two, ratio test) and a RANSAC homography; a found one is followed from frame to frame by
/// optical flow of its agreeing points, which costs far less, until too few of them survive. Not thread-safe: one
/// recogniser belongs to one thread.
/// </summary>
internal sealed class ImageRecogniser : IDisposable
{
    private const float Ratio = 0.75f;
    private const double DetectReprojection = 4.0;
    private const double FollowReprojection = 2.5;
    // A followed target also looks for its picture again this often, so that drift and lost points are made good.
    private const int RefreshFrames = 15;
    // While something is followed, the search for the other targets runs only every this many frames.
    private const int SearchFrames = 4;

    private readonly ORB m_FrameFeatures;
    private readonly TargetModel[] m_Models;
    private readonly BFMatcher m_Matcher;
    private readonly Track?[] m_Tracks;
    private Mat? m_Previous;
    private long m_Frame;

    public ImageRecogniser(IReadOnlyList<TrackingTarget> targets, int frameFeatures = 1000)
        : this(targets, target => null, frameFeatures)
    {
    }

    /// <param name="pictures">A grey picture for a target, or null to read its file.</param>
    public ImageRecogniser(IReadOnlyList<TrackingTarget> targets, Func<TrackingTarget, Mat?> pictures, int frameFeatures = 1000)
    {
        m_FrameFeatures = ORB.Create(frameFeatures, 1.2f, 8, 19, 0, 2, ORBScoreType.Harris, 19, 20);
        using var modelFeatures = ORB.Create(500, 1.2f, 8, 19, 0, 2, ORBScoreType.Harris, 19, 20);
        m_Models = targets.Select(t => pictures(t) is { } grey ? TargetModel.Build(t, grey, modelFeatures) : TargetModel.Build(t, modelFeatures)).ToArray();
        m_Matcher = new BFMatcher(NormTypes.Hamming);
        m_Matcher.Add(m_Models.Select(m => m.descriptors));
        m_Matcher.Train();
        m_Tracks = new Track?[m_Models.Length];
    }

    public int count => m_Models.Length;

    /// <summary>Frames in which features were detected and matched.</summary>
    public int detections { get; private set; }

    /// <summary>Target frames that were followed by optical flow alone.</summary>
    public int follows { get; private set; }

    public IReadOnlyList<TargetModel> models => m_Models;

    /// <summary>Looks at the next frame (8-bit grey) and says what it shows of each target, in database order.</summary>
    public RecognisedTarget[] Process(Mat grey)
    {
        var results = new RecognisedTarget[m_Models.Length];
        Array.Fill(results, RecognisedTarget.unseen);
        var refreshDue = false;
        var searching = false;
        var following = false;
        for (var i = 0; i < m_Models.Length; i++)
        {
            if (m_Tracks[i] is not null && m_Previous is not null)
            {
                results[i] = Follow(i, grey);
            }
            following |= m_Tracks[i] is not null;
            searching |= m_Tracks[i] is null;
            refreshDue |= m_Tracks[i] is { age: >= RefreshFrames };
        }
        if (refreshDue || (searching && (!following || m_Frame % SearchFrames == 0)))
        {
            Detect(grey, results);
        }
        m_Previous?.Dispose();
        m_Previous = grey.Clone();
        m_Frame++;
        return results;
    }

    /// <summary>Forgets every followed target (a cut in the video, say).</summary>
    public void Reset()
    {
        Array.Clear(m_Tracks);
        m_Previous?.Dispose();
        m_Previous = null;
    }

    private RecognisedTarget Follow(int index, Mat grey)
    {
        var track = m_Tracks[index]!;
        var next = new Point2f[track.framePoints.Length];
        Cv2.CalcOpticalFlowPyrLK(m_Previous!, grey, track.framePoints, ref next, out var status, out _, new Size(21, 21), 3,
            new TermCriteria(CriteriaTypes.Count | CriteriaTypes.Eps, 30, 0.01));
        var picture = new List<Point2f>(next.Length);
        var frame = new List<Point2f>(next.Length);
        for (var k = 0; k < next.Length; k++)
        {
            if (status[k] == 1 && Inside(next[k], grey))
            {
                picture.Add(track.picturePoints[k]);
                frame.Add(next[k]);
            }
        }
        if (picture.Count < Sightings.WeakInliers || Fit(index, picture, frame, FollowReprojection) is not { } followed)
        {
            m_Tracks[index] = null;
            return RecognisedTarget.unseen;
        }
        var fit = Anchor(index, grey, followed) ?? followed;
        m_Tracks[index] = new Track(fit.picture, fit.frame, track.age + 1);
        follows++;
        return new RecognisedTarget(SightingOf(fit.picture.Length), fit.picture.Length, fit.homography, true);
    }

    private void Detect(Mat grey, RecognisedTarget[] results)
    {
        detections++;
        using var descriptors = new Mat();
        m_FrameFeatures.DetectAndCompute(grey, null, out var keypoints, descriptors);
        if (descriptors.Rows < 2)
        {
            return;
        }
        var matches = m_Matcher.KnnMatch(descriptors, 2);
        var picture = new List<Point2f>[m_Models.Length];
        var frame = new List<Point2f>[m_Models.Length];
        foreach (var pair in matches)
        {
            if (pair.Length < 2 || pair[0].Distance >= Ratio * pair[1].Distance)
            {
                continue;
            }
            var best = pair[0];
            (picture[best.ImgIdx] ??= new()).Add(m_Models[best.ImgIdx].points[best.TrainIdx]);
            (frame[best.ImgIdx] ??= new()).Add(keypoints[best.QueryIdx].Pt);
        }
        for (var i = 0; i < m_Models.Length; i++)
        {
            var track = m_Tracks[i];
            if (track is not null && track.age < RefreshFrames)
            {
                continue;
            }
            if (picture[i] is not { Count: >= Sightings.WeakInliers } || Fit(i, picture[i], frame[i], DetectReprojection) is not { } matched)
            {
                if (track is not null)
                {
                    // Not confirmed this time: keep following and try again next frame.
                    m_Tracks[i] = track with { age = RefreshFrames };
                }
                continue;
            }
            // Feature positions are only as good as their pyramid level; the picture itself sharpens them.
            var fit = Anchor(i, grey, matched) ?? matched;
            // A refresh keeps whichever point set is the larger; the followed one may well be.
            if (track is null || fit.picture.Length >= track.picturePoints.Length * 0.8)
            {
                m_Tracks[i] = new Track(fit.picture, fit.frame, 0);
                results[i] = new RecognisedTarget(SightingOf(fit.picture.Length), fit.picture.Length, fit.homography, false);
            }
            else
            {
                m_Tracks[i] = track with { age = 0 };
            }
        }
    }

    /// <summary>
    /// Flow from frame to frame drifts; this ties the points back to the picture itself: the picture is warped to
    /// where the followed homography puts it, and each point is looked for again between that and the frame.
    /// </summary>
    private Match? Anchor(int index, Mat grey, Match followed)
    {
        var model = m_Models[index];
        using var homography = Mat.FromPixelData(3, 3, MatType.CV_64FC1, followed.homography);
        using var warped = new Mat();
        Cv2.WarpPerspective(model.picture, warped, homography, grey.Size(), InterpolationFlags.Linear);
        var predicted = followed.picture.Select(p => Homography.Apply(followed.homography, p)).Select(p => new Point2f((float)p.X, (float)p.Y)).ToArray();
        var found = (Point2f[])predicted.Clone();
        Cv2.CalcOpticalFlowPyrLK(warped, grey, predicted, ref found, out var status, out _, new Size(15, 15), 1,
            new TermCriteria(CriteriaTypes.Count | CriteriaTypes.Eps, 20, 0.01), OpticalFlowFlags.UseInitialFlow);
        var picture = new List<Point2f>(found.Length);
        var frame = new List<Point2f>(found.Length);
        for (var k = 0; k < found.Length; k++)
        {
            if (status[k] == 1 && found[k].DistanceTo(predicted[k]) < 4 && Inside(found[k], grey))
            {
                picture.Add(followed.picture[k]);
                frame.Add(found[k]);
            }
        }
        return picture.Count >= Sightings.WeakInliers ? Fit(index, picture, frame, 1.5) : null;
    }

    /// <summary>A RANSAC homography refined on its inliers; null when too few agree or it folds the picture.</summary>
    private Match? Fit(int index, List<Point2f> picture, List<Point2f> frame, double reprojection)
    {
        using var source = InputArray.Create(picture);
        using var destination = InputArray.Create(frame);
        using var mask = new Mat();
        using var rough = Cv2.FindHomography(source, destination, HomographyMethods.Ransac, reprojection, mask, 2000, 0.995);
        if (rough.Empty())
        {
            return null;
        }
        var inPicture = new List<Point2f>();
        var inFrame = new List<Point2f>();
        for (var k = 0; k < picture.Count; k++)
        {
            if (mask.At<byte>(k) != 0)
            {
                inPicture.Add(picture[k]);
                inFrame.Add(frame[k]);
            }
        }
        if (inPicture.Count < Sightings.WeakInliers)
        {
            return null;
        }
        using var inliersFrom = InputArray.Create(inPicture);
        using var inliersTo = InputArray.Create(inFrame);
        using var refined = Cv2.FindHomography(inliersFrom, inliersTo, 0);
        var chosen = refined.Empty() ? rough : refined;
        var h = new double[9];
        for (var r = 0; r < 3; r++)
        {
            for (var c = 0; c < 3; c++)
            {
                h[r * 3 + c] = chosen.At<double>(r, c);
            }
        }
        if (!Plausible(h, m_Models[index]))
        {
            return null;
        }
        return new Match(inPicture.ToArray(), inFrame.ToArray(), h);
    }

    // The picture must land as a convex quadrilateral of its own handedness and some size.
    private static bool Plausible(double[] h, TargetModel model)
    {
        var corners = model.corners.Select(p => Homography.Apply(h, p)).ToArray();
        if (corners.Any(p => !double.IsFinite(p.X) || !double.IsFinite(p.Y)))
        {
            return false;
        }
        var area = 0.0;
        for (var k = 0; k < 4; k++)
        {
            var a = corners[k];
            var b = corners[(k + 1) % 4];
            var c = corners[(k + 2) % 4];
            var turn = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            if (turn <= 0)
            {
                return false;
            }
            area += a.X * b.Y - b.X * a.Y;
        }
        return area * 0.5 > 400;
    }

    private static Sighting SightingOf(int inliers) => inliers >= Sightings.GoodInliers ? Sighting.Good : Sighting.Weak;

    private static bool Inside(Point2f p, Mat grey) => p.X >= 0 && p.Y >= 0 && p.X < grey.Width && p.Y < grey.Height;

    public void Dispose()
    {
        m_Previous?.Dispose();
        m_Matcher.Dispose();
        m_FrameFeatures.Dispose();
        foreach (var model in m_Models)
        {
            model.Dispose();
        }
    }

    private sealed record Track(Point2f[] picturePoints, Point2f[] framePoints, int age);

    private sealed record Match(Point2f[] picture, Point2f[] frame, double[] homography);
}
