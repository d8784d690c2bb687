using OpenCvSharp;

namespace Benchmarks.Tracking.Truth;

/// <summary>
/// One rendered sequence of a condition: a picture posed by a known pinhole camera (60° vertical view, 1280×720) on a
/// photographic background, moving in a straight line, and the frame then degraded as the condition asks.
/// </summary>
internal sealed class TruthSequence
{
    public const int Width = 1280;
    public const int Height = 720;
    public const float FieldOfView = 60f;
    public const double FramesPerSecond = 30;

    public static readonly double focal = Height / 2.0 / Math.Tan(FieldOfView * Math.PI / 360.0);

    private readonly Mat m_Picture;
    private readonly Mat m_Background;
    private readonly Mat m_Cover;
    private readonly double m_Direction;
    private readonly Point2d m_Middle;
    private readonly double m_Depth;
    private readonly int m_Seed;

    public TruthSequence(TruthCondition condition, TruthPictures pictures, int index, int frames)
    {
        this.condition = condition;
        this.frames = frames;
        m_Seed = index * 7919 + condition.name.Length;
        var random = new Random(m_Seed);
        m_Background = pictures.backgrounds[index % pictures.backgrounds.Length];
        m_Cover = pictures.backgrounds[(index + 1) % pictures.backgrounds.Length];
        if (condition.kind == TruthKind.Distractor)
        {
            m_Picture = pictures.distractors[index % pictures.distractors.Length];
            target = null;
        }
        else
        {
            target = pictures.photographTargets[index % pictures.photographTargets.Length];
            m_Picture = pictures.Colour(target);
        }
        m_Direction = random.NextDouble() * Math.PI * 2;
        m_Middle = new Point2d(Width / 2.0 + random.Next(-80, 80), Height / 2.0 + random.Next(-50, 50));
        // Tall pictures are kept within the frame's height at the larger widths.
        var widthPixels = Math.Min(condition.widthShare * Width, 0.8 * Height * m_Picture.Width / m_Picture.Height);
        m_Depth = focal * 0.2 / widthPixels;
    }

    public TruthCondition condition { get; }

    public int frames { get; }

    /// <summary>The target shown, or null (a distractor, or nothing).</summary>
    public string? target { get; }

    /// <summary>Whether the target is in frame <paramref name="f"/>.</summary>
    public bool Shows(int f) => condition.kind switch
    {
        TruthKind.Empty => false,
        TruthKind.Removal => f < frames / 2,
        _ => true,
    };

    /// <summary>Where the picture's corners (top-left, top-right, bottom-right, bottom-left) are in frame <paramref name="f"/>.</summary>
    public Point2f[] Corners(int f)
    {
        var along = condition.speed * (f - frames / 2.0);
        var centre = new Point2d(m_Middle.X + along * Math.Cos(m_Direction), m_Middle.Y + along * Math.Sin(m_Direction));
        var width = 0.2;
        var height = width * m_Picture.Height / m_Picture.Width;
        var tilt = condition.tiltDegrees * Math.PI / 180;
        var turn = condition.turnDegrees * Math.PI / 180;
        var ppx = (Width - 1) / 2.0;
        var ppy = (Height - 1) / 2.0;
        var x0 = (centre.X - ppx) * m_Depth / focal;
        var y0 = (centre.Y - ppy) * m_Depth / focal;
        (double x, double y)[] local = [(-width / 2, -height / 2), (width / 2, -height / 2), (width / 2, height / 2), (-width / 2, height / 2)];
        return local.Select(p =>
        {
            // Tilted about its horizontal middle line, the top edge away from the camera; then turned about the view axis.
            var y = p.y * Math.Cos(tilt);
            var z = -p.y * Math.Sin(tilt);
            var xr = p.x * Math.Cos(turn) - y * Math.Sin(turn);
            var yr = p.x * Math.Sin(turn) + y * Math.Cos(turn);
            var depth = m_Depth + z;
            return new Point2f((float)(ppx + focal * (x0 + xr) / depth), (float)(ppy + focal * (y0 + yr) / depth));
        }).ToArray();
    }

    /// <summary>Frame <paramref name="f"/>, 8-bit grey.</summary>
    public Mat Render(int f)
    {
        using var frame = m_Background.Clone();
        if (condition.kind != TruthKind.Empty && (condition.kind != TruthKind.Removal || Shows(f)))
        {
            Place(frame, Corners(f));
        }
        if (condition.motionBlur > 1)
        {
            using var kernel = new Mat(1, condition.motionBlur, MatType.CV_32FC1, Scalar.All(1.0 / condition.motionBlur));
            Cv2.Filter2D(frame, frame, -1, kernel);
        }
        Cv2.GaussianBlur(frame, frame, new Size(0, 0), 0.7);
        var grey = new Mat();
        Cv2.CvtColor(frame, grey, ColorConversionCodes.BGR2GRAY);
        if (condition.contrast != 1f || condition.exposure != 1f)
        {
            // Contrast about the middle grey, then the light's gain (which saturates).
            var a = condition.contrast * condition.exposure;
            grey.ConvertTo(grey, MatType.CV_8UC1, a, (1 - condition.contrast) * 128 * condition.exposure);
        }
        using (var grain = new Mat(grey.Size(), MatType.CV_16SC1))
        using (var wide = new Mat())
        {
            Cv2.SetTheRNG((ulong)(m_Seed * 1000 + f + 1));
            Cv2.Randn(grain, Scalar.All(0), Scalar.All(condition.noise));
            grey.ConvertTo(wide, MatType.CV_16SC1);
            Cv2.Add(wide, grain, wide);
            wide.ConvertTo(grey, MatType.CV_8UC1);
        }
        if (condition.jpeg > 0)
        {
            Cv2.ImEncode(".jpg", grey, out var bytes, new ImageEncodingParam(ImwriteFlags.JpegQuality, condition.jpeg));
            using var decoded = Cv2.ImDecode(bytes, ImreadModes.Grayscale);
            decoded.CopyTo(grey);
        }
        return grey;
    }

    private void Place(Mat frame, Point2f[] corners)
    {
        // Shrunk first to about the size it is seen at, so that a small picture is not an aliased one.
        var seen = corners[0].DistanceTo(corners[1]);
        var factor = Math.Min(1.0, 1.5 * seen / m_Picture.Width);
        using var shrunk = new Mat();
        Cv2.Resize(m_Picture, shrunk, new Size(), factor, factor, InterpolationFlags.Area);
        Point2f[] source = [new(0, 0), new(shrunk.Width, 0), new(shrunk.Width, shrunk.Height), new(0, shrunk.Height)];
        using var h = Cv2.GetPerspectiveTransform(source, corners);
        Cv2.WarpPerspective(shrunk, frame, h, frame.Size(), InterpolationFlags.Linear, BorderTypes.Transparent);
        if (condition.occlusion > 0)
        {
            // Something else in front of the picture's right-hand part.
            var t = 1 - condition.occlusion;
            Point2f Lerp(Point2f a, Point2f b) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);
            using var mask = new Mat(frame.Size(), MatType.CV_8UC1, Scalar.All(0));
            var cover = new[] { Lerp(corners[0], corners[1]), corners[1], corners[2], Lerp(corners[3], corners[2]) };
            Cv2.FillConvexPoly(mask, cover.Select(p => new Point((int)p.X, (int)p.Y)).ToArray(), Scalar.All(255), LineTypes.AntiAlias);
            m_Cover.CopyTo(frame, mask);
        }
    }
}
