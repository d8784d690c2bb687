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

    /// <summary>The product <paramref name="a"/> · <paramref name="b"/>: <paramref name="b"/> applied first.</summary>
    public static double[] Multiply(double[] a, double[] b)
    {
        var result = new double[9];
        for (var r = 0; r < 3; r++)
        {
            for (var c = 0; c < 3; c++)
            {
                result[r * 3 + c] = a[r * 3] * b[c] + a[r * 3 + 1] * b[3 + c] + a[r * 3 + 2] * b[6 + c];
            }
        }
        return result;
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
