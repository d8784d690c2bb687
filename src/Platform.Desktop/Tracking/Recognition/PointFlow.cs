using OpenCvSharp;

namespace Platform.Desktop.Tracking.Recognition;

/// <summary>
/// Follows a fit's points from one frame to another by optical flow and fits the picture again on those that came
/// through: from frame to frame for a followed target, or over the several frames a search in the background took.
/// </summary>
internal static class PointFlow
{
    private const double FollowReprojection = 2.5;
    private const double CarryReprojection = 4.0;
    // How far a followed fit's corners may move beyond what its points did (a turn or a nearing moves the corners
    // further than the points within).
    private const double LeapFactor = 2.0;
    private const double LeapPixels = 3.0;

    /// <summary>The flow of many points at once (the frames' pyramids are built once, not once a target).</summary>
    public static (Point2f[] next, byte[] status) Flow(Mat from, Mat to, Point2f[] points, int levels = 3)
    {
        var next = new Point2f[points.Length];
        Cv2.CalcOpticalFlowPyrLK(from, to, points, ref next, out var status, out _, new Size(21, 21), levels,
            new TermCriteria(CriteriaTypes.Count | CriteriaTypes.Eps, 30, 0.01));
        return (next, status);
    }

    /// <summary>
    /// A followed fit in this frame, from where flow took its points (<paramref name="next"/>, and
    /// <paramref name="status"/> whether it did), tied to the picture and checked; null when it does not hold.
    /// </summary>
    /// <param name="unanchored">Whether a fit that cannot be tied to the picture may still stand this frame.</param>
    public static CheckedFit? Follow(TargetModel model, Mat grey, Point2f[] picturePoints, ReadOnlySpan<Point2f> next, ReadOnlySpan<byte> status, bool unanchored)
    {
        var (picture, frame) = Kept(picturePoints, next, status, grey);
        return picture.Count >= Sightings.WeakInliers && PictureFit.Find(model, picture, frame, FollowReprojection) is { } followed
            ? PictureTie.Confirm(model, grey, followed, unanchored)
            : null;
    }

    /// <summary>A fit found in an earlier frame <paramref name="from"/>, carried to this one, fitted again and checked.</summary>
    public static CheckedFit? Carry(TargetModel model, Mat from, Mat grey, PictureFit found)
    {
        // Several frames may have passed: more levels let flow follow a longer way.
        var (next, status) = Flow(from, grey, found.frame, 5);
        var (picture, frame) = Kept(found.picture, next, status, grey);
        return picture.Count >= Sightings.WeakInliers && PictureFit.Find(model, picture, frame, CarryReprojection) is { } moved
            ? PictureTie.Confirm(model, grey, moved, false)
            : null;
    }

    /// <summary>
    /// When a followed fit's corners moved much further from the last fit's than the points flow followed did, the
    /// last fit moved by the points' median motion; otherwise null (the new fit stands).
    /// </summary>
    public static double[]? Carried(TargetModel model, double[] last, double[] fit, Point2f[] from, ReadOnlySpan<Point2f> next, ReadOnlySpan<byte> status)
    {
        var dx = new List<float>(next.Length);
        var dy = new List<float>(next.Length);
        var moved = new List<float>(next.Length);
        for (var k = 0; k < next.Length; k++)
        {
            if (status[k] == 1)
            {
                dx.Add(next[k].X - from[k].X);
                dy.Add(next[k].Y - from[k].Y);
                moved.Add((float)next[k].DistanceTo(from[k]));
            }
        }
        if (moved.Count == 0)
        {
            return null;
        }
        moved.Sort();
        var leap = model.corners.Average(c => Homography.Apply(last, c).DistanceTo(Homography.Apply(fit, c)));
        if (leap <= LeapFactor * moved[(int)(0.9 * (moved.Count - 1))] + LeapPixels)
        {
            return null;
        }
        dx.Sort();
        dy.Sort();
        double[] shift = [1, 0, dx[dx.Count / 2], 0, 1, dy[dy.Count / 2], 0, 0, 1];
        return Homography.Multiply(shift, last);
    }

    public static bool Inside(Point2f p, Mat grey) => p.X >= 0 && p.Y >= 0 && p.X < grey.Width && p.Y < grey.Height;

    private static (List<Point2f> picture, List<Point2f> frame) Kept(Point2f[] picturePoints, ReadOnlySpan<Point2f> next, ReadOnlySpan<byte> status, Mat grey)
    {
        var picture = new List<Point2f>(next.Length);
        var frame = new List<Point2f>(next.Length);
        for (var k = 0; k < next.Length; k++)
        {
            if (status[k] == 1 && Inside(next[k], grey))
            {
                picture.Add(picturePoints[k]);
                frame.Add(next[k]);
            }
        }
        return (picture, frame);
    }
}
