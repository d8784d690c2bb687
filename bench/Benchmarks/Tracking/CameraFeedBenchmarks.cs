using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using OpenCvSharp;
using Platform.Desktop.Tracking.Recognition;
using Platform.Logging;
using Platform.Tracking;

namespace Benchmarks.Tracking;

/// <summary>
/// The camera feed at 720p with ten targets in the database (goal: 30 frames a second or more): a frame of a clip in
/// which two targets move (followed, with a search for the others every few frames), and a frame that pays a full
/// detection. The quality columns give the frames from first sight to found (goal: 5 or fewer) and the jitter of a
/// still target's projected corners after smoothing (goal: 1 px RMS or less).
/// </summary>
[Config(typeof(QualityConfig))]
public class CameraFeedBenchmarks
{
    private FeedScene m_Scene = null!;
    private FeedTracker m_Following = null!;
    private FeedTracker m_Detecting = null!;
    private int m_Next;

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        m_Scene = new FeedScene();
        m_Following = new FeedTracker(m_Scene.database, 60f, m_Scene.Picture);
        m_Detecting = new FeedTracker(m_Scene.database, 60f, m_Scene.Picture);
    }

    [Benchmark(Description = "720p frame, 10 targets, 2 moving in view")]
    public int FollowingFrame()
    {
        var frame = m_Scene.frames[m_Next++ % FeedScene.Frames];
        return m_Following.Process(frame, 1f / 30f).Length;
    }

    [Benchmark(Description = "720p frame, 10 targets, full detection")]
    public int DetectingFrame()
    {
        m_Detecting.recogniser.Reset();
        return m_Detecting.Process(m_Scene.frames[m_Next++ % FeedScene.Frames], 1f / 30f).Length;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Following.Dispose();
        m_Detecting.Dispose();
        m_Scene.Dispose();
    }

    private sealed class QualityConfig : ManualConfig
    {
        public QualityConfig()
        {
            AddColumn(new TrackingQuality.Column("Frames to found", () => TrackingQuality.framesToFound.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            AddColumn(new TrackingQuality.Column("Corner jitter (px RMS)", () => TrackingQuality.jitter.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)));
        }
    }
}
