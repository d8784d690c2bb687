/*
 * Runs two fresh trackers over a FeedScene and keeps two figures: how many clip frames pass before
 * Mosaic is found, and how far the projected corners of the still Shards picture wander. The
 * static properties start the measurement on first read through EnsureMeasured, and later reads
 * return the stored results. Column puts such a figure into the BenchmarkDotNet summary through a
 * delegate, so the work happens when the table asks for a cell. Measure can also be called
 * directly with an existing scene.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using OpenCvSharp;
using Platform.Desktop.Tracking.Recognition;
using Platform.Tracking;

namespace Benchmarks.Tracking;

/// <summary>What the camera feed is like to use, beside how fast it is: measured once per benchmark process.</summary>
internal static class TrackingQuality
{
    private static bool s_Measured;

    public static int framesToFound
    {
        get
        {
            EnsureMeasured();
            return s_FramesToFound;
        }
    }

    public static double jitter
    {
        get
        {
            EnsureMeasured();
            return s_Jitter;
        }
    }

    /// <summary>
    /// Stays -1 when Mosaic is not found in any frame of the clip.
    /// </summary>
    private static int s_FramesToFound = -1;
    private static double s_Jitter = double.NaN;

    // The summary is drawn in the host process, not the one that ran the benchmarks: measure where asked.
    private static void EnsureMeasured()
    {
        if (!s_Measured)
        {
            using var scene = new FeedScene();
            Measure(scene);
        }
    }

    public static void Measure(FeedScene scene)
    {
        // Set before the work starts, so a measurement that throws is not tried again by later
        // reads.
        s_Measured = true;
        using (var tracker = new FeedTracker(scene.database, 60f, scene.Picture))
        {
            // Empty frames first, then the clip: count the clip's frames until Mosaic is found (first sight is 1).
            for (var i = 0; i < 5; i++)
            {
                tracker.Process(scene.background, 1f / 30f);
            }
            var mosaic = scene.database.IndexOf("Mosaic");
            s_FramesToFound = -1;
            for (var f = 0; f < FeedScene.Frames; f++)
            {
                // Any status but NoPose counts as found, and the index is turned into a count:
                // found in frame 0 gives 1, in frame 3 gives 4.
                if (tracker.Process(scene.frames[f], 1f / 30f)[mosaic].status != TrackingStatus.NoPose)
                {
                    s_FramesToFound = f + 1;
                    break;
                }
            }
        }
        // A second tracker, so that nothing learnt from the moving clip helps or disturbs the
        // still one.
        using (var tracker = new FeedTracker(scene.database, 60f, scene.Picture))
        {
            var shards = scene.database.Find("Shards")!;
            var index = scene.database.IndexOf("Shards");
            var corners = new List<Point2d[]>();
            for (var f = 0; f < FeedScene.Frames; f++)
            {
                var state = tracker.Process(scene.still[f], 1f / 30f)[index];
                // Past the smoothing's settling.
                if (f >= 15 && state.hasPose)
                {
                    corners.Add(shards.Corners().Select(c => Project(state.pose.TransformPoint(c))).ToArray());
                }
            }
            var sum = 0.0;
            var count = 0;
            for (var k = 0; k < 4; k++)
            {
                // Each corner is compared with its own mean over the frames, so a constant offset
                // from the true position does not count as jitter. With a pose in all of frames 15
                // to 59, that is 45 frames and 180 samples.
                var mean = new Point2d(corners.Average(c => c[k].X), corners.Average(c => c[k].Y));
                foreach (var c in corners)
                {
                    sum += (c[k].X - mean.X) * (c[k].X - mean.X) + (c[k].Y - mean.Y) * (c[k].Y - mean.Y);
                    count++;
                }
            }
            s_Jitter = count == 0 ? double.NaN : Math.Sqrt(sum / count);
        }
    }

    /// <summary>
    /// Pinhole projection for a 1280 x 720 frame with a vertical field of view of 60 degrees,
    /// matching the 60f given to the trackers. The focal length is 360 / tan(30°), about 623.5 px;
    /// a point on the axis lands at (639.5, 359.5), and y is subtracted because image rows grow
    /// downwards.
    /// </summary>
    private static Point2d Project(Platform.Maths.Vector3 p)
    {
        var focal = 360.0 / Math.Tan(Math.PI / 6);
        return new Point2d(639.5 + focal * p.x / p.z, 359.5 - focal * p.y / p.z);
    }

    /// <summary>
    /// A column whose value ignores the benchmark case, so every row shows the same figure.
    /// </summary>
    public sealed class Column(string name, Func<string> value) : IColumn
    {
        public string Id => nameof(TrackingQuality) + "." + name;

        public string ColumnName => name;

        public bool AlwaysShow => true;

        public ColumnCategory Category => ColumnCategory.Custom;

        public int PriorityInCategory => 0;

        public bool IsNumeric => true;

        public UnitType UnitType => UnitType.Dimensionless;

        /// <summary>
        /// Chosen by the exact column name: renaming "Frames to found" where the column is added
        /// would give it the jitter legend.
        /// </summary>
        public string Legend => name == "Frames to found" ? "Frames from a target's first sight to its being found" : "RMS movement of a still target's projected corners after smoothing";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => value();

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => value();

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public bool IsAvailable(Summary summary) => true;
    }
}
