using OpenCvSharp;
using OpenCvSharp.Features2D;
using Platform.Tracking.Database;

namespace Platform.Desktop.Tracking.Recognition;

/// <summary>
/// What recognition knows of one target, computed once: SIFT features of its picture at a working size (a small
/// picture is enlarged to it), at a half and a quarter of that and as seen steeply tilted, with their positions in
/// the picture's own pixels, and the picture halved again and again, for comparing it with the frame at about the
/// size it is seen.
/// </summary>
internal sealed class TargetModel : IDisposable
{
    // Pictures are described at about this long side: big enough for detail, small enough to match fast.
    private const int WorkingSide = 800;
    // Anchors are picked at about this long side, this many at most.
    private const int AnchorSide = 400;
    private const int AnchorCount = 80;
    // Tilted views: the picture shortened to cos 60° and cos 70° along x and along y, at these long sides, with this
    // many features each.
    private static readonly int[] TiltedSides = [WorkingSide, WorkingSide / 2];
    private static readonly double[] Shortened = [Math.Cos(Math.PI / 3), Math.Cos(70 * Math.PI / 180)];
    private const int TiltedFeatures = 300;

    private readonly Mat[] m_Levels;

    private TargetModel(TrackingTarget target, Mat[] levels, Point2f[] points, Mat descriptors, Point2f[] tiltedPoints, Mat tiltedDescriptors, Point2f[] anchors)
    {
        this.target = target;
        m_Levels = levels;
        this.points = points;
        this.descriptors = descriptors;
        this.tiltedPoints = tiltedPoints;
        this.tiltedDescriptors = tiltedDescriptors;
        this.anchors = anchors;
        anchorSet = anchors.ToHashSet();
    }

    public TrackingTarget target { get; }

    /// <summary>The picture, grey, at its full size.</summary>
    public Mat picture => m_Levels[0];

    /// <summary>Feature positions in the picture's pixels (full size), in descriptor row order.</summary>
    public Point2f[] points { get; }

    public Mat descriptors { get; }

    /// <summary>Positions in the picture's pixels of the features of its tilted views, in their descriptor row order.</summary>
    public Point2f[] tiltedPoints { get; }

    public Mat tiltedDescriptors { get; }

    /// <summary>
    /// Corners spread over the picture (in its pixels) that flow can find again, so that a fit is tied to the picture
    /// by many points all over it, not by the few its features matched.
    /// </summary>
    public Point2f[] anchors { get; }

    public IReadOnlySet<Point2f> anchorSet { get; }

    /// <summary>The picture's corners in its pixels: top-left, top-right, bottom-right, bottom-left.</summary>
    public Point2f[] corners => [new(0, 0), new(target.pixelWidth, 0), new(target.pixelWidth, target.pixelHeight), new(0, target.pixelHeight)];

    /// <summary>The halved picture that is the smallest still at least <paramref name="seenWidth"/> pixels wide, and its scale to the full size.</summary>
    public (Mat picture, double scale) Level(double seenWidth)
    {
        var level = 0;
        var widths = m_Levels.Select(l => l.Width).ToArray();
        while (level + 1 < widths.Length && widths[level + 1] >= seenWidth)
        {
            level++;
        }
        return (m_Levels[level], widths[level] / (double)target.pixelWidth);
    }

    public static TargetModel Build(TrackingTarget target, Feature2D features)
    {
        using var grey = Cv2.ImRead(target.imagePath, ImreadModes.Grayscale);
        if (grey.Empty())
        {
            throw new InvalidOperationException($"Cannot read the target picture '{target.imagePath}'.");
        }
        return Build(target, grey, features);
    }

    public static TargetModel Build(TrackingTarget target, Mat grey, Feature2D features)
    {
        // Described at the working size and at a half and a quarter of it: a picture seen small in the frame has
        // only its coarse features left, and those would lose out to the fine ones at one size alone.
        var points = new List<Point2f>();
        var descriptors = new Mat();
        for (var side = WorkingSide; side >= WorkingSide / 4; side /= 2)
        {
            var scale = (double)side / Math.Max(grey.Width, grey.Height);
            using var working = new Mat();
            Cv2.Resize(grey, working, new Size(), scale, scale, scale < 1 ? InterpolationFlags.Area : InterpolationFlags.Cubic);
            using var found = new Mat();
            features.DetectAndCompute(working, null, out var keypoints, found);
            var toPicture = (float)(target.pixelWidth / (double)working.Width);
            points.AddRange(keypoints.Select(k => new Point2f(k.Pt.X * toPicture, k.Pt.Y * toPicture)));
            if (found.Rows > 0)
            {
                descriptors.PushBack(found);
            }
        }
        var tiltedPoints = new List<Point2f>();
        var tiltedDescriptors = new Mat();
        AddTiltedViews(target, grey, tiltedPoints, tiltedDescriptors);
        var levels = new List<Mat> { grey.Clone() };
        for (var side = Math.Min(grey.Width, grey.Height); side > 96; side /= 2)
        {
            var half = new Mat();
            Cv2.PyrDown(levels[^1], half);
            levels.Add(half);
        }
        return new TargetModel(target, levels.ToArray(), points.ToArray(), descriptors, tiltedPoints.ToArray(), tiltedDescriptors, Anchors(target, grey));
    }

    // Tilted steeply, a picture's features no longer match its own: it is also described as seen tilted, shortened
    // along one axis, with fewer features, at the sizes a steep picture is seen at, and their positions mapped back
    // to the picture's pixels, so that the fit and the check go on as for any other match. They are kept apart, so
    // that they are no rivals to the picture's own features in the ratio test.
    private static void AddTiltedViews(TrackingTarget target, Mat grey, List<Point2f> points, Mat descriptors)
    {
        var views = (from side in TiltedSides from shortened in Shortened from along in new[] { true, false } select (side, shortened, along)).ToArray();
        var found = new (Point2f[] points, Mat descriptors)[views.Length];
        Parallel.For(0, views.Length, v =>
        {
            var (side, shortened, alongX) = views[v];
            var scale = (double)side / Math.Max(grey.Width, grey.Height);
            var sx = alongX ? scale * shortened : scale;
            var sy = alongX ? scale : scale * shortened;
            using var view = new Mat();
            Cv2.Resize(grey, view, new Size(Math.Max(1, (int)Math.Round(grey.Width * sx)), Math.Max(1, (int)Math.Round(grey.Height * sy))), 0, 0, sx < 1 && sy < 1 ? InterpolationFlags.Area : InterpolationFlags.Linear);
            using var sift = SIFT.Create(TiltedFeatures, 3, 0.03);
            var described = new Mat();
            sift.DetectAndCompute(view, null, out var keypoints, described);
            var toX = (float)(target.pixelWidth / (double)view.Width);
            var toY = (float)(target.pixelHeight / (double)view.Height);
            found[v] = (keypoints.Select(k => new Point2f((k.Pt.X + 0.5f) * toX - 0.5f, (k.Pt.Y + 0.5f) * toY - 0.5f)).ToArray(), described);
        });
        foreach (var (viewPoints, viewDescriptors) in found)
        {
            using (viewDescriptors)
            {
                if (viewDescriptors.Rows > 0)
                {
                    points.AddRange(viewPoints);
                    descriptors.PushBack(viewDescriptors);
                }
            }
        }
    }

    private static Point2f[] Anchors(TrackingTarget target, Mat grey)
    {
        var scale = Math.Min(1.0, AnchorSide / (double)Math.Max(grey.Width, grey.Height));
        using var working = new Mat();
        Cv2.Resize(grey, working, new Size(), scale, scale, InterpolationFlags.Area);
        var found = Cv2.GoodFeaturesToTrack(working, AnchorCount, 0.01, AnchorSide / 40.0, null!, 5, false, 0.04);
        var toPicture = (float)(target.pixelWidth / (double)working.Width);
        return found.Select(p => new Point2f(p.X * toPicture, p.Y * toPicture)).ToArray();
    }

    public void Dispose()
    {
        descriptors.Dispose();
        tiltedDescriptors.Dispose();
        foreach (var level in m_Levels)
        {
            level.Dispose();
        }
    }
}
