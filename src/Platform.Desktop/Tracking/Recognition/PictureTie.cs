using OpenCvSharp;

namespace Platform.Desktop.Tracking.Recognition;

/// <summary>
/// Ties a fit to the picture (its points, and anchors spread over the whole picture, looked for again between the
/// picture warped to the fit and the frame, which undoes the drift of flow and the coarseness of features, and holds
/// the fit where a few matched features alone would leave it loose: in blur or noise) and checks the result against
/// the frame.
/// </summary>
internal static class PictureTie
{
    // The share of the picture's textured cells that must agree with the frame for it to be seen at all.
    private const double Confirmed = 0.35;

    /// <param name="unanchored">Whether a fit that cannot be tied to the picture may still stand, checked as it is.</param>
    public static CheckedFit? Confirm(TargetModel model, Mat grey, PictureFit fit, bool unanchored)
    {
        var anchored = Anchor(model, grey, fit);
        if (anchored is null && !unanchored)
        {
            return null;
        }
        var chosen = anchored ?? fit;
        var agreement = PictureCheck.Agreement(model, grey, chosen.homography);
        return agreement >= Confirmed ? new CheckedFit(chosen, agreement, anchored is not null) : null;
    }

    private static PictureFit? Anchor(TargetModel target, Mat grey, PictureFit fit)
    {
        var corners = target.corners.Select(c => Homography.Apply(fit.homography, c)).ToArray();
        const int margin = 32;
        var left = Math.Max(0, (int)corners.Min(c => c.X) - margin);
        var top = Math.Max(0, (int)corners.Min(c => c.Y) - margin);
        var right = Math.Min(grey.Width, (int)corners.Max(c => c.X) + margin);
        var bottom = Math.Min(grey.Height, (int)corners.Max(c => c.Y) + margin);
        if (right - left < 16 || bottom - top < 16)
        {
            return null;
        }
        var roi = new Rect(left, top, right - left, bottom - top);
        var seen = Math.Max(corners[0].DistanceTo(corners[1]), corners[3].DistanceTo(corners[2]));
        var (level, s) = target.Level(seen);
        double[] toRegion = [1, 0, -left, 0, 1, -top, 0, 0, 1];
        double[] toFull = [1 / s, 0, 0, 0, 1 / s, 0, 0, 0, 1];
        var h = Homography.Multiply(toRegion, Homography.Multiply(fit.homography, toFull));
        using var homography = Mat.FromPixelData(3, 3, MatType.CV_64FC1, h);
        using var warped = new Mat();
        Cv2.WarpPerspective(level, warped, homography, roi.Size, InterpolationFlags.Linear);
        using var part = new Mat(grey, roi);
        // Flow assumes the same brightness in both; the frame's light and contrast are not the picture's.
        using var region = Normalise(part);
        using var model = Normalise(warped);
        // The fit's own points and the picture's anchors, each once: a track carries the anchors found last frame.
        var points = fit.picture.Where(p => !target.anchorSet.Contains(p)).Concat(target.anchors).ToArray();
        var predicted = points.Select(p => Homography.Apply(fit.homography, p)).Select(p => new Point2f((float)p.X - left, (float)p.Y - top)).ToArray();
        var found = (Point2f[])predicted.Clone();
        Cv2.CalcOpticalFlowPyrLK(model, region, predicted, ref found, out var status, out _, new Size(21, 21), 3,
            new TermCriteria(CriteriaTypes.Count | CriteriaTypes.Eps, 20, 0.01), OpticalFlowFlags.UseInitialFlow);
        var picture = new List<Point2f>(found.Length);
        var frame = new List<Point2f>(found.Length);
        for (var k = 0; k < found.Length; k++)
        {
            var p = new Point2f(found[k].X + left, found[k].Y + top);
            if (status[k] == 1 && found[k].DistanceTo(predicted[k]) < 30 && PointFlow.Inside(p, grey))
            {
                picture.Add(points[k]);
                frame.Add(p);
            }
        }
        return picture.Count >= Sightings.WeakInliers ? PictureFit.Find(target, picture, frame, 2.0) : null;
    }

    // Each pixel against its neighbourhood's mean and spread, back in 8 bits. Both vary slowly, so they are worked
    // out at a quarter of the size and brought back up.
    private static Mat Normalise(Mat grey)
    {
        using var f = new Mat();
        grey.ConvertTo(f, MatType.CV_32FC1);
        // Softened first: sensor noise would otherwise be raised with the detail.
        Cv2.GaussianBlur(f, f, new Size(0, 0), 1.0);
        var small = new Size(Math.Max(1, f.Width / 4), Math.Max(1, f.Height / 4));
        using var quarter = new Mat();
        Cv2.Resize(f, quarter, small, 0, 0, InterpolationFlags.Area);
        using var squares = new Mat();
        Cv2.Multiply(quarter, quarter, squares);
        Cv2.GaussianBlur(quarter, quarter, new Size(0, 0), 1.5);
        Cv2.GaussianBlur(squares, squares, new Size(0, 0), 1.5);
        using var variance = new Mat();
        using var meanSquared = new Mat();
        Cv2.Multiply(quarter, quarter, meanSquared);
        Cv2.Subtract(squares, meanSquared, variance);
        Cv2.Max(variance, 0, variance);
        Cv2.Sqrt(variance, variance);
        using var mean = new Mat();
        using var spread = new Mat();
        Cv2.Resize(quarter, mean, f.Size(), 0, 0, InterpolationFlags.Linear);
        Cv2.Resize(variance, spread, f.Size(), 0, 0, InterpolationFlags.Linear);
        Cv2.Add(spread, Scalar.All(4), spread);
        using var detail = new Mat();
        Cv2.Subtract(f, mean, detail);
        using var z = new Mat();
        Cv2.Divide(detail, spread, z);
        var result = new Mat();
        z.ConvertTo(result, MatType.CV_8UC1, 40, 128);
        return result;
    }
}
