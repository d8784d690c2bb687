using OpenCvSharp;
using Platform.Scenes;
using Platform.Tests.Tracking.Recognition;
using Platform.Tracking.Database;

namespace Benchmarks.Tracking;

/// <summary>
/// A database of ten targets (the three shipped pictures and seven drawn here) and 720p frames of a clip in which
/// two of them move about.
/// </summary>
internal sealed class FeedScene : IDisposable
{
    public const int Frames = 60;

    private readonly Dictionary<string, Mat> m_Pictures = new();

    public FeedScene()
    {
        var shipped = TargetDatabase.Load(Path.Combine(RepositoryRoot(), "assets", "Targets", "Targets.yaml"), new SceneErrors())!;
        var targets = new List<TrackingTarget>(shipped.targets);
        foreach (var target in shipped.targets)
        {
            m_Pictures[target.name] = Cv2.ImRead(target.imagePath, ImreadModes.Color);
        }
        var random = new Random(99);
        for (var i = 0; i < 7; i++)
        {
            var name = $"Drawn{i}";
            var picture = new Mat(480, 640, MatType.CV_8UC3, new Scalar(random.Next(256), random.Next(256), random.Next(256)));
            for (var k = 0; k < 160; k++)
            {
                var colour = new Scalar(random.Next(256), random.Next(256), random.Next(256));
                var a = new Point(random.Next(640), random.Next(480));
                var size = random.Next(8, 90);
                if (k % 3 == 0)
                {
                    Cv2.Rectangle(picture, a, new Point(a.X + size, a.Y + size * 2 / 3), colour, -1);
                }
                else if (k % 3 == 1)
                {
                    Cv2.Circle(picture, a, size / 2, colour, -1);
                }
                else
                {
                    Cv2.FillPoly(picture, [[a, new Point(a.X + size, a.Y + random.Next(-size, size)), new Point(a.X + random.Next(-size, size), a.Y + size)]], colour);
                }
            }
            m_Pictures[name] = picture;
            targets.Add(new TrackingTarget(name, name + ".png", 640, 480, 0.2f, true));
        }
        database = new TargetDatabase(targets);
        using var synthetic = new SyntheticFrames(1280, 720, seed: 3);
        frames = new Mat[Frames];
        for (var f = 0; f < Frames; f++)
        {
            var t = f / (float)Frames;
            frames[f] = synthetic.Make([
                (m_Pictures["Mosaic"], SyntheticFrames.Quad(380 + 200 * t, 340 + 60 * MathF.Sin(t * 6), 380, 4f / 3f, -10 + 30 * t, 0.2f)),
                (m_Pictures["Drawn3"], SyntheticFrames.Quad(950 - 150 * t, 380, 330 - 60 * t, 4f / 3f, 15 - 20 * t, 0.1f)),
            ]);
        }
        background = synthetic.Make([]);
        still = Enumerable.Range(0, Frames).Select(_ => synthetic.Make([(m_Pictures["Shards"], stillQuad)])).ToArray();
    }

    public TargetDatabase database { get; }

    /// <summary>The moving clip, grey.</summary>
    public Mat[] frames { get; }

    /// <summary>A frame with no target in it.</summary>
    public Mat background { get; }

    /// <summary>The same view of a still picture, each frame with fresh sensor noise.</summary>
    public Mat[] still { get; }

    public static Point2f[] stillQuad => SyntheticFrames.Quad(640, 360, 360, 4f / 3f, 8, 0.25f);

    /// <summary>Grey pictures for the recogniser, so that the drawn ones need no files.</summary>
    public Mat? Picture(TrackingTarget target)
    {
        var grey = new Mat();
        Cv2.CvtColor(m_Pictures[target.name], grey, ColorConversionCodes.BGR2GRAY);
        return grey;
    }

    internal static string RepositoryRoot()
    {
        // Above the program, or (for a copy of it run elsewhere) above the working folder.
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
        {
            for (var folder = start; folder is not null; folder = Path.GetDirectoryName(folder))
            {
                if (File.Exists(Path.Combine(folder, "Halvex.slnx")))
                {
                    return folder;
                }
            }
        }
        throw new InvalidOperationException("No repository above the benchmarks or the working folder.");
    }

    public void Dispose()
    {
        foreach (var mat in m_Pictures.Values.Concat(frames).Concat(still).Append(background))
        {
            mat.Dispose();
        }
    }
}
