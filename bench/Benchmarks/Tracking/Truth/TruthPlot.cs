/*
 * Draws the rows of two result files as line charts and saves them as two PNG images in a folder.
 * Draw picks the conditions for each chart and recovers the x value from the row's label, Series
 * sorts the rows into four named and coloured curves, and Panel draws one chart into a rectangle
 * of an image. The charts therefore depend on the group names and on the number that opens each
 * label.
 */
using System.Globalization;
using OpenCvSharp;

namespace Benchmarks.Tracking.Truth;

/// <summary>
/// Two plots of a before and an after run: the reported pose's median corner error against speed, and detection
/// against the picture's width and tilt.
/// </summary>
internal static class TruthPlot
{
    /// <summary>
    /// OpenCV takes colours as blue, green, red, so this one is red, the next green, the third blue
    /// and the last grey.
    /// </summary>
    private static readonly Scalar s_Before = new(60, 60, 220);
    private static readonly Scalar s_After = new(40, 160, 40);
    private static readonly Scalar s_Sift = new(200, 120, 30);
    private static readonly Scalar s_Orb = new(150, 150, 150);

    public static void Draw(List<TruthRow> before, List<TruthRow> after, string folder)
    {
        using (var error = new Mat(420, 640, MatType.CV_8UC3, Scalar.All(255)))
        {
            // The still condition has no number in its label and counts as speed 0; otherwise the
            // text before the first space is read, so "5 px/frame" gives 5.
            double Speed(TruthRow r) => r.group == "static" ? 0 : double.Parse(r.label.Split(' ')[0], CultureInfo.InvariantCulture);
            bool Moving(TruthRow r) => r.group is "static" or "speed";
            var series = Series(before, after, Moving, Speed, r => r.median);
            // The vertical axis ends 10% above the largest finite median but never below 2: a
            // largest median of 4 gives 4.4. Medians that are not finite count as 0 here.
            Panel(error, new Rect(0, 0, 640, 420), "Median corner error (px) against speed (px/frame)", series, 0, 10, 0, Math.Max(2, series.Max(s => s.points.Max(p => double.IsFinite(p.Y) ? p.Y : 0)) * 1.1));
            Cv2.ImWrite(Path.Combine(folder, "error-against-speed.png"), error);
        }
        using var detection = new Mat(420, 1280, MatType.CV_8UC3, Scalar.All(255));
        // Reads the leading digits of a label: "15% wide" gives 15 and "45°" gives 45.
        double Number(TruthRow r) => double.Parse(new string(r.label.TakeWhile(ch => char.IsDigit(ch) || ch == '.').ToArray()), CultureInfo.InvariantCulture);
        // The x limits here and in the next chart are fixed to the widest and steepest conditions,
        // 60% and 70°. Panel does not clip x, so a larger condition needs a larger limit.
        Panel(detection, new Rect(0, 0, 640, 420), "Detection (%) against width (% of frame)", Series(before, after, r => r.group == "scale", Number, r => r.detection * 100), 0, 60, 0, 100);
        Panel(detection, new Rect(640, 0, 640, 420), "Detection (%) against tilt (degrees)", Series(before, after, r => r.group is "tilt", Number, r => r.detection * 100), 0, 70, 0, 100);
        Cv2.ImWrite(Path.Combine(folder, "detection-against-scale-and-tilt.png"), detection);
    }

    private static List<(string name, Scalar colour, List<Point2d> points)> Series(List<TruthRow> before, List<TruthRow> after, Func<TruthRow, bool> pick, Func<TruthRow, double> x, Func<TruthRow, double> y)
    {
        // Sorted by x because Panel joins neighbouring points in list order.
        List<Point2d> Of(List<TruthRow> rows, string pipeline) => rows.Where(r => r.pipeline == pipeline && pick(r)).Select(r => new Point2d(x(r), y(r))).OrderBy(p => p.X).ToList();
        // The references run the same frames each time: a run of the app alone takes them from the earlier run.
        List<Point2d> Reference(string pipeline) => Of(after, pipeline) is var later && later.Any(p => double.IsFinite(p.Y)) ? later : Of(before, pipeline);
        return
        [
            ("app before", s_Before, Of(before, "app")),
            ("app after", s_After, Of(after, "app")),
            ("SIFT", s_Sift, Reference("SIFT")),
            ("ORB", s_Orb, Reference("ORB")),
        ];
    }

    /// <summary>
    /// Draws one chart inside the given area, leaving margins for title, tick labels and legend; x0
    /// to x1 and y0 to y1 are the data ranges of the axes and must not be empty, as At divides by
    /// them.
    /// </summary>
    private static void Panel(Mat image, Rect area, string title, List<(string name, Scalar colour, List<Point2d> points)> series, double x0, double x1, double y0, double y1)
    {
        var left = area.X + 60;
        var right = area.X + area.Width - 20;
        var top = area.Y + 50;
        var bottom = area.Y + area.Height - 50;
        // Maps data to pixels, with y turned over because image rows count downwards. In the width
        // chart, 30% wide and 50% detected land at 60 + 0.5 × 560 = 340 and 370 − 0.5 × 320 = 210.
        // Values above y1 are drawn on the top border.
        Point At(Point2d p) => new(left + (p.X - x0) / (x1 - x0) * (right - left), bottom - (Math.Min(p.Y, y1) - y0) / (y1 - y0) * (bottom - top));
        Cv2.PutText(image, title, new Point(area.X + 20, area.Y + 28), HersheyFonts.HersheySimplex, 0.55, Scalar.All(0), 1, LineTypes.AntiAlias);
        Cv2.Rectangle(image, new Point(left, top), new Point(right, bottom), Scalar.All(0), 1);
        // Six evenly spaced ticks on each axis, so 0 to 100 is marked every 20. The grid lines go
        // in before the curves, which then lie on top.
        for (var k = 0; k <= 5; k++)
        {
            var x = x0 + (x1 - x0) * k / 5;
            var y = y0 + (y1 - y0) * k / 5;
            Cv2.PutText(image, x.ToString("0.#", CultureInfo.InvariantCulture), new Point(At(new Point2d(x, y0)).X - 10, bottom + 20), HersheyFonts.HersheySimplex, 0.4, Scalar.All(60), 1, LineTypes.AntiAlias);
            Cv2.PutText(image, y.ToString("0.#", CultureInfo.InvariantCulture), new Point(area.X + 15, At(new Point2d(x0, y)).Y + 4), HersheyFonts.HersheySimplex, 0.4, Scalar.All(60), 1, LineTypes.AntiAlias);
            Cv2.Line(image, new Point(left, At(new Point2d(x0, y)).Y), new Point(right, At(new Point2d(x0, y)).Y), Scalar.All(225), 1);
        }
        for (var s = 0; s < series.Count; s++)
        {
            var (name, colour, points) = series[s];
            // A condition without a finite value gets no dot, and the line runs straight between
            // the points on either side of it.
            var shown = points.Where(p => double.IsFinite(p.Y)).ToList();
            for (var k = 0; k < shown.Count; k++)
            {
                Cv2.Circle(image, At(shown[k]), 4, colour, -1, LineTypes.AntiAlias);
                if (k > 0)
                {
                    Cv2.Line(image, At(shown[k - 1]), At(shown[k]), colour, 2, LineTypes.AntiAlias);
                }
            }
            // Legend entries sit below the axis, 130 pixels apart, so the four curves fit within
            // the 560-pixel plot width.
            Cv2.Line(image, new Point(left + 10 + s * 130, bottom + 38), new Point(left + 30 + s * 130, bottom + 38), colour, 3);
            Cv2.PutText(image, name, new Point(left + 36 + s * 130, bottom + 43), HersheyFonts.HersheySimplex, 0.45, Scalar.All(0), 1, LineTypes.AntiAlias);
        }
    }
}
