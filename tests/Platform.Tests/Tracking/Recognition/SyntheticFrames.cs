using OpenCvSharp;

namespace Platform.Tests.Tracking.Recognition;

/// <summary>
/// Camera frames made to order: target pictures warped by known homographies onto a busy background of shapes
/// that are in no picture, then blurred and given sensor noise.
/// </summary>
public sealed class SyntheticFrames : IDisposable
{
    private readonly Mat m_Background;
    private readonly Random m_Random;

    /// <param name="grain">A fine, sharp texture over the background, as of gravel: features everywhere.</param>
    public SyntheticFrames(int width = 1280, int height = 720, int seed = 1, bool grain = false)
    {
        this.width = width;
        this.height = height;
        m_Random = new Random(seed);
        m_Background = new Mat(height, width, MatType.CV_8UC3, new Scalar(92, 104, 118));
        for (var i = 0; i < 140; i++)
        {
            var colour = new Scalar(m_Random.Next(40, 220), m_Random.Next(40, 220), m_Random.Next(40, 220));
            var centre = new Point(m_Random.Next(width), m_Random.Next(height));
            if (i % 2 == 0)
            {
                Cv2.Circle(m_Background, centre, m_Random.Next(6, 60), colour, -1, LineTypes.AntiAlias);
            }
            else
            {
                Cv2.Line(m_Background, centre, new Point(m_Random.Next(width), m_Random.Next(height)), colour, m_Random.Next(1, 5), LineTypes.AntiAlias);
            }
        }
        Cv2.GaussianBlur(m_Background, m_Background, new Size(0, 0), 1.5);
        if (grain)
        {
            using var fine = new Mat(height, width, MatType.CV_16SC1);
            // Of its own generator too, so that the background is the same whatever ran before on the thread.
            new RNG((ulong)m_Random.Next()).Fill(fine, DistributionType.Normal, Scalar.All(0), Scalar.All(120));
            Cv2.GaussianBlur(fine, fine, new Size(0, 0), 1.2);
            using var wide = new Mat();
            m_Background.ConvertTo(wide, MatType.CV_16SC3);
            using var grains = new Mat();
            Cv2.Merge([fine, fine, fine], grains);
            Cv2.Add(wide, grains, wide);
            wide.ConvertTo(m_Background, MatType.CV_8UC3);
        }
    }

    public int width { get; }

    public int height { get; }

    /// <summary>A grey frame with each picture's corners (top-left, top-right, bottom-right, bottom-left) at the given points.</summary>
    /// <param name="motionBlur">The length in pixels of a horizontal smear, as of a camera panning during the exposure.</param>
    public Mat Make(IEnumerable<(Mat picture, Point2f[] corners)> placed, double blur = 0.8, double noise = 4, int motionBlur = 0)
    {
        using var frame = m_Background.Clone();
        foreach (var (picture, corners) in placed)
        {
            Point2f[] source = [new(0, 0), new(picture.Width, 0), new(picture.Width, picture.Height), new(0, picture.Height)];
            using var h = Cv2.GetPerspectiveTransform(source, corners);
            using var warped = new Mat();
            using var mask = new Mat();
            using var white = new Mat(picture.Size(), MatType.CV_8UC1, Scalar.All(255));
            Cv2.WarpPerspective(picture, warped, h, frame.Size(), InterpolationFlags.Linear);
            Cv2.WarpPerspective(white, mask, h, frame.Size(), InterpolationFlags.Linear);
            warped.CopyTo(frame, mask);
        }
        if (blur > 0)
        {
            Cv2.GaussianBlur(frame, frame, new Size(0, 0), blur);
        }
        if (motionBlur > 1)
        {
            Cv2.Blur(frame, frame, new Size(motionBlur, 1));
        }
        var grey = new Mat();
        Cv2.CvtColor(frame, grey, ColorConversionCodes.BGR2GRAY);
        if (noise > 0)
        {
            using var grain = new Mat(grey.Size(), MatType.CV_16SC1);
            // A generator of its own: OpenCV's shared one would give each test the noise of whatever ran before it on its thread.
            var generator = new RNG((ulong)m_Random.Next());
            generator.Fill(grain, DistributionType.Normal, Scalar.All(0), Scalar.All(noise));
            using var wide = new Mat();
            grey.ConvertTo(wide, MatType.CV_16SC1);
            Cv2.Add(wide, grain, wide);
            wide.ConvertTo(grey, MatType.CV_8UC1);
        }
        return grey;
    }

    /// <summary>The corners of a picture of the given aspect seen in perspective: centred at a point, a width in pixels, turned and tilted.</summary>
    public static Point2f[] Quad(float cx, float cy, float widthPixels, float aspect, float turnDegrees, float tilt)
    {
        var half = new Point2f(widthPixels / 2f, widthPixels / aspect / 2f);
        // Tilt narrows the top edge against the bottom, as a picture lying away from the camera does.
        Point2f[] local = [new(-half.X * (1 - tilt), -half.Y * (1 - tilt / 2)), new(half.X * (1 - tilt), -half.Y * (1 - tilt / 2)), new(half.X, half.Y), new(-half.X, half.Y)];
        var a = turnDegrees * MathF.PI / 180f;
        return local.Select(p => new Point2f(cx + p.X * MathF.Cos(a) - p.Y * MathF.Sin(a), cy + p.X * MathF.Sin(a) + p.Y * MathF.Cos(a))).ToArray();
    }

    /// <summary>
    /// The corners of a picture of the given aspect seen by the app's camera (60° vertical view) tilted about its
    /// horizontal middle line, the top edge away: centred at a point, as wide there as it would be seen face on.
    /// </summary>
    public static Point2f[] Tilted(float cx, float cy, float widthPixels, float aspect, float tiltDegrees)
    {
        var focal = 360f / MathF.Tan(MathF.PI / 6);
        var t = tiltDegrees * MathF.PI / 180f;
        var half = new Point2f(widthPixels / 2f, widthPixels / aspect / 2f);
        Point2f[] local = [new(-half.X, -half.Y), new(half.X, -half.Y), new(half.X, half.Y), new(-half.X, half.Y)];
        return local.Select(p =>
        {
            // In the camera's frame, the principal point in the middle of a 1280×720 frame.
            var x = cx - 639.5f + p.X;
            var y = cy - 359.5f + p.Y * MathF.Cos(t);
            var depth = focal - p.Y * MathF.Sin(t);
            return new Point2f(639.5f + focal * x / depth, 359.5f + focal * y / depth);
        }).ToArray();
    }

    public void Dispose() => m_Background.Dispose();
}
