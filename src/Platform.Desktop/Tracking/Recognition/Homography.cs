using OpenCvSharp;

namespace Platform.Desktop.Tracking.Recognition;

/// <summary>Row-major 3×3 homographies.</summary>
internal static class Homography
{
    public static Point2d Apply(double[] h, Point2f p)
    {
        var w = h[6] * p.X + h[7] * p.Y + h[8];
        return new Point2d((h[0] * p.X + h[1] * p.Y + h[2]) / w, (h[3] * p.X + h[4] * p.Y + h[5]) / w);
    }

    /// <summary>The homography taking four points to four others, or null when they are degenerate.</summary>
    public static double[]? FromCorners(Point2f[] from, Point2f[] to)
    {
        using var m = Cv2.GetPerspectiveTransform(from, to);
        if (m.Empty())
        {
            return null;
        }
        var h = new double[9];
        for (var i = 0; i < 9; i++)
        {
            h[i] = m.At<double>(i / 3, i % 3);
        }
        return h.All(double.IsFinite) ? h : null;
    }
}
