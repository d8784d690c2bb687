using OpenCvSharp;

namespace Platform.Desktop.Tracking.Recognition;

/// <summary>
/// Looks for the targets' pictures in a frame by SIFT features: the frame's (at half size and at full size by turns,
/// and around followed pictures at full size) matched to all the pictures' at once (nearest two, ratio test), and a
/// RANSAC homography per target, tied to the picture and checked. Not thread-safe: the frame's features and the
/// matcher belong to one search at a time.
/// </summary>
internal sealed class TargetSearch : IDisposable
{
    private const float Ratio = 0.8f;
    private const double DetectReprojection = 4.0;
    // A search at full size takes one of this many parts of the frame.
    private const int SearchPhases = 3;

    private readonly FrameFeatures m_FrameFeatures;
    private readonly FrameFeatures m_HalfFeatures;
    private readonly IReadOnlyList<TargetModel> m_Models;
    private readonly FlannBasedMatcher m_Matcher;
    // The tilted views apart, searched only by a search: the models that have any, in matcher order.
    private readonly FlannBasedMatcher m_TiltedMatcher;
    private readonly int[] m_Tilted;
    private long m_Searches;

    public TargetSearch(IReadOnlyList<TargetModel> models)
    {
        m_Models = models;
        m_FrameFeatures = new FrameFeatures(FrameFeatures.PerFrame);
        // The frame at half size fills only a third of the tiles; it keeps as many features as the frame at full
        // size, or a small picture's are crowded out by the background's.
        m_HalfFeatures = new FrameFeatures(FrameFeatures.PerFrame * 3);
        m_Matcher = new FlannBasedMatcher();
        m_Matcher.Add(models.Select(m => m.descriptors));
        Cv2.SetTheRNG(PictureFit.RandomSeed);
        m_Matcher.Train();
        m_Tilted = Enumerable.Range(0, models.Count).Where(i => models[i].tiltedDescriptors.Rows > 0).ToArray();
        m_TiltedMatcher = new FlannBasedMatcher();
        if (m_Tilted.Length > 0)
        {
            m_TiltedMatcher.Add(m_Tilted.Select(i => models[i].tiltedDescriptors));
            Cv2.SetTheRNG(PictureFit.RandomSeed);
            m_TiltedMatcher.Train();
        }
    }

    /// <summary>
    /// The features to look at: those of <paramref name="around"/> (the places of followed pictures) at full size,
    /// and, with <paramref name="whole"/>, this search's share of the whole frame.
    /// </summary>
    public (KeyPoint[] points, Mat descriptors) Features(Mat grey, IReadOnlyList<Rect> around, bool whole)
    {
        var features = m_FrameFeatures.Detect(grey, around, 0, 1);
        return whole ? Join(features, Whole(grey)) : features;
    }

    /// <summary>
    /// The frame's features matched to the pictures': for each target, its points and theirs in the frame that passed
    /// the ratio test; with <paramref name="tilted"/> (a search, not a refresh) also those matched to its tilted views.
    /// </summary>
    public Candidates Candidates(KeyPoint[] keypoints, Mat descriptors, bool tilted)
    {
        var (picture, frame) = Match(m_Matcher, i => i, m => m.points, keypoints, descriptors);
        var (tiltedPicture, tiltedFrame) = tilted && m_Tilted.Length > 0
            ? Match(m_TiltedMatcher, i => m_Tilted[i], m => m.tiltedPoints, keypoints, descriptors)
            : (new List<Point2f>[m_Models.Count], new List<Point2f>[m_Models.Count]);
        return new Candidates(picture, frame, tiltedPicture, tiltedFrame);
    }

    /// <summary>
    /// The target's fit on its candidates, tied to the picture and checked against the frame; null when none holds.
    /// The tilted views' matches are added only when the picture's own do not find it, so that they change nothing
    /// the picture's own features find.
    /// </summary>
    public CheckedFit? Find(int index, Mat grey, Candidates candidates)
    {
        if (Find(index, grey, candidates.picture[index], candidates.frame[index]) is { } fit)
        {
            return fit;
        }
        return candidates.tiltedPicture[index] is { Count: > 0 } tilted
            ? Find(index, grey, [.. candidates.picture[index] ?? [], .. tilted], [.. candidates.frame[index] ?? [], .. candidates.tiltedFrame[index]])
            : null;
    }

    private CheckedFit? Find(int index, Mat grey, List<Point2f>? picture, List<Point2f>? frame)
    {
        var model = m_Models[index];
        return picture is { Count: >= Sightings.WeakInliers }
            && PictureFit.Find(model, picture, frame!, DetectReprojection) is { } matched
            ? PictureTie.Confirm(model, grey, matched, false)
            : null;
    }

    /// <param name="target">The model of a matcher's picture index.</param>
    private (List<Point2f>[] picture, List<Point2f>[] frame) Match(FlannBasedMatcher matcher, Func<int, int> target, Func<TargetModel, Point2f[]> points, KeyPoint[] keypoints, Mat descriptors)
    {
        var picture = new List<Point2f>[m_Models.Count];
        var frame = new List<Point2f>[m_Models.Count];
        if (descriptors.Rows < 2)
        {
            return (picture, frame);
        }
        var matches = matcher.KnnMatch(descriptors, 3);
        foreach (var near in matches)
        {
            if (near.Length < 2)
            {
                continue;
            }
            var best = near[0];
            var index = target(best.ImgIdx);
            var model = m_Models[index];
            var modelPoints = points(model);
            // The same point of a picture is described at several sizes and views; a rival at it is no rival.
            var apart = 0.015 * Math.Max(model.target.pixelWidth, model.target.pixelHeight);
            var rival = near.Skip(1).FirstOrDefault(m => m.ImgIdx != best.ImgIdx || modelPoints[m.TrainIdx].DistanceTo(modelPoints[best.TrainIdx]) > apart);
            if (rival.Distance > 0 && best.Distance >= Ratio * rival.Distance)
            {
                continue;
            }
            (picture[index] ??= new()).Add(modelPoints[best.TrainIdx]);
            (frame[index] ??= new()).Add(keypoints[best.QueryIdx].Pt);
        }
        return (picture, frame);
    }

    /// <summary>
    /// The whole frame's features, their cost spread over frames: every other search takes the whole frame at half
    /// its size (which finds all but small pictures at once), the others a third of the frame at its full size each.
    /// </summary>
    private (KeyPoint[] points, Mat descriptors) Whole(Mat grey)
    {
        var step = m_Searches++;
        if (step % 2 == 0)
        {
            using var half = new Mat();
            Cv2.Resize(grey, half, new Size(grey.Width / 2, grey.Height / 2), 0, 0, InterpolationFlags.Area);
            var (points, descriptors) = m_HalfFeatures.Detect(half);
            var sx = grey.Width / (float)half.Width;
            var sy = grey.Height / (float)half.Height;
            return (points.Select(p => new KeyPoint(new Point2f((p.Pt.X + 0.5f) * sx - 0.5f, (p.Pt.Y + 0.5f) * sy - 0.5f), p.Size * sx, p.Angle, p.Response, p.Octave, p.ClassId)).ToArray(), descriptors);
        }
        return m_FrameFeatures.Detect(grey, [new Rect(0, 0, grey.Width, grey.Height)], (int)(step / 2 % SearchPhases), SearchPhases);
    }

    private static (KeyPoint[] points, Mat descriptors) Join((KeyPoint[] points, Mat descriptors) a, (KeyPoint[] points, Mat descriptors) b)
    {
        if (a.descriptors.Rows == 0)
        {
            a.descriptors.Dispose();
            return b;
        }
        if (b.descriptors.Rows == 0)
        {
            b.descriptors.Dispose();
            return a;
        }
        var joined = new Mat();
        Cv2.VConcat([a.descriptors, b.descriptors], joined);
        a.descriptors.Dispose();
        b.descriptors.Dispose();
        return ([.. a.points, .. b.points], joined);
    }

    public void Dispose()
    {
        m_Matcher.Dispose();
        m_TiltedMatcher.Dispose();
        m_FrameFeatures.Dispose();
        m_HalfFeatures.Dispose();
    }
}
