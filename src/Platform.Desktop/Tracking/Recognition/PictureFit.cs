using OpenCvSharp;

namespace Platform.Desktop.Tracking.Recognition;

/// <summary>
/// A homography from a target's picture to the frame and the points that agree with it, in the picture's pixels and
/// the frame's, in the same order.
/// </summary>
internal sealed record PictureFit(Point2f[] picture, Point2f[] frame, double[] homography)
{
    /// <summary>
    /// Where RANSAC's draws (and the matchers' k-d trees) start: they take the thread's random numbers, which would
    /// make a fit depend on what ran on that thread before (another fit, a worker of the pool), not on its points.
    /// </summary>
    public const ulong RandomSeed = 0x9E3779B97F4A7C15;

    /// <summary>A RANSAC homography refined on its inliers; null when too few agree or it folds the picture.</summary>
    public static PictureFit? Find(TargetModel model, List<Point2f> picture, List<Point2f> frame, double reprojection)
    {
        using var source = InputArray.Create(picture);
        using var destination = InputArray.Create(frame);
        using var mask = new Mat();
        Cv2.SetTheRNG(RandomSeed);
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
        if (!Plausible(h, model))
        {
            return null;
        }
        return new PictureFit(inPicture.ToArray(), inFrame.ToArray(), h);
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
}
