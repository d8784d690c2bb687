using OpenCvSharp;

namespace Platform.Desktop.Tracking.Recognition;

/// <summary>
/// Whether the frame really shows a target where a homography puts it: the picture is warped there, both are taken
/// down to about 128 pixels across and compared cell by cell (normalised cross-correlation, so light and contrast do
/// not matter). The answer is the share of the picture's textured cells that agree; a hand over part of the picture
/// costs only its cells, while background texture, or a pose that has slid off the picture, agrees nowhere.
/// </summary>
internal static class PictureCheck
{
    private const int Side = 128;
    private const int Cells = 4;
    private const double Agreeing = 0.5;

    /// <summary>The share (0 to 1) of textured cells that agree; 0 when too little of the picture is in the frame.</summary>
    public static double Agreement(TargetModel model, Mat grey, double[] h)
    {
        var corners = model.corners.Select(c => Homography.Apply(h, c)).ToArray();
        var left = Math.Max(0, (int)Math.Floor(corners.Min(c => c.X)));
        var top = Math.Max(0, (int)Math.Floor(corners.Min(c => c.Y)));
        var right = Math.Min(grey.Width, (int)Math.Ceiling(corners.Max(c => c.X)));
        var bottom = Math.Min(grey.Height, (int)Math.Ceiling(corners.Max(c => c.Y)));
        if (right - left < 16 || bottom - top < 16)
        {
            return 0;
        }
        var roi = new Rect(left, top, right - left, bottom - top);
        var t = Math.Min(1.0, Side / (double)Math.Max(roi.Width, roi.Height));
        var size = new Size(Math.Max(8, (int)Math.Round(roi.Width * t)), Math.Max(8, (int)Math.Round(roi.Height * t)));
        var seen = Math.Max(corners[0].DistanceTo(corners[1]), corners[3].DistanceTo(corners[2])) * t;
        var (level, s) = model.Level(seen);
        // Level pixels to full picture pixels, through h, to the region, down to the compared size.
        double[] toFull = [1 / s, 0, 0, 0, 1 / s, 0, 0, 0, 1];
        double[] toRegion = [t, 0, -left * t, 0, t, -top * t, 0, 0, 1];
        var map = Homography.Multiply(toRegion, Homography.Multiply(h, toFull));
        using var homography = Mat.FromPixelData(3, 3, MatType.CV_64FC1, map);
        using var warped = new Mat();
        using var mask = new Mat();
        using var white = new Mat(level.Size(), MatType.CV_8UC1, Scalar.All(255));
        Cv2.WarpPerspective(level, warped, homography, size, InterpolationFlags.Linear);
        Cv2.WarpPerspective(white, mask, homography, size, InterpolationFlags.Nearest);
        Cv2.Erode(mask, mask, null, iterations: 2);
        using var region = new Mat(grey, roi);
        using var frame = new Mat();
        Cv2.Resize(region, frame, size, 0, 0, InterpolationFlags.Area);
        Cv2.GaussianBlur(warped, warped, new Size(0, 0), 1.0);
        Cv2.GaussianBlur(frame, frame, new Size(0, 0), 1.0);
        return Compare(warped, frame, mask);
    }

    private static double Compare(Mat warped, Mat frame, Mat mask)
    {
        var w = warped.Width;
        var hgt = warped.Height;
        warped.GetArray(out byte[] a);
        frame.GetArray(out byte[] b);
        mask.GetArray(out byte[] m);
        var textured = 0;
        var agreeing = 0;
        for (var cy = 0; cy < Cells; cy++)
        {
            for (var cx = 0; cx < Cells; cx++)
            {
                double n = 0, sa = 0, sb = 0, saa = 0, sbb = 0, sab = 0;
                var total = 0;
                for (var y = hgt * cy / Cells; y < hgt * (cy + 1) / Cells; y++)
                {
                    for (var x = w * cx / Cells; x < w * (cx + 1) / Cells; x++)
                    {
                        total++;
                        var i = y * w + x;
                        if (m[i] == 0)
                        {
                            continue;
                        }
                        double va = a[i], vb = b[i];
                        n++;
                        sa += va;
                        sb += vb;
                        saa += va * va;
                        sbb += vb * vb;
                        sab += va * vb;
                    }
                }
                if (n < 0.6 * total || n < 12)
                {
                    continue;
                }
                var varA = saa / n - sa / n * (sa / n);
                var varB = sbb / n - sb / n * (sb / n);
                // A flat cell of the picture says nothing either way.
                if (varA < 16)
                {
                    continue;
                }
                textured++;
                var ncc = varB < 1 ? 0 : (sab / n - sa / n * (sb / n)) / Math.Sqrt(varA * varB);
                agreeing += ncc >= Agreeing ? 1 : 0;
            }
        }
        return textured == 0 ? 0 : agreeing / (double)textured;
    }
}
