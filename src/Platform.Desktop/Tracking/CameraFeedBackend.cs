using OpenCvSharp;
using Platform.Core;
using Platform.Desktop.Tracking.Recognition;
using Platform.Logging;
using Platform.Tracking;

namespace Platform.Desktop.Tracking;

/// <summary>
/// Tracks the database's pictures in camera frames (a video file, or a webcam). Reading and recognition run on a
/// thread of their own; each engine frame takes the newest result, so a slow frame never holds the window up. The
/// frame itself is the camera picture.
/// </summary>
public sealed class CameraFeedBackend : ITrackerBackend, ICameraPicture
{
    // Frames handed to the front end are reused after this many newer ones; it uploads each at once.
    private const int PictureBuffers = 4;

    private readonly CameraSource m_Source;
    private readonly bool m_Loop;
    private readonly CancellationTokenSource m_Stop = new();
    private Thread? m_Worker;
    private volatile Published? m_Latest;
    private volatile string? m_Ended;
    private volatile bool m_Failed;
    private bool m_Told;
    private TargetState[] m_Taken = [];

    /// <param name="loop">Play a video file again from the start when it ends.</param>
    public CameraFeedBackend(CameraSource source, bool loop = true)
    {
        m_Source = source;
        m_Loop = loop;
    }

    public bool providesCameraPicture => true;

    public CameraFrame? latestFrame => m_Latest?.picture;

    /// <summary>Frames recognised so far.</summary>
    public long framesProcessed => m_Latest?.picture.number ?? 0;

    /// <summary>Set once the feed has ended or failed; every target is then lost.</summary>
    public bool ended => m_Ended is not null;

    public void Start(TrackerSession session)
    {
        m_Taken = new TargetState[session.database.count];
        Array.Fill(m_Taken, TargetState.lost);
        // A stepped run must see the same thing whatever the load: its searches are done in their frames.
        var background = !Engine.current.lockstep;
        m_Worker = new Thread(() => Run(session, background)) { IsBackground = true, Name = "Camera feed tracking" };
        m_Worker.Start();
    }

    public void Update(TrackerFrame frame, Span<TargetState> states)
    {
        // The worker never logs itself: log handlers expect the main thread.
        if (m_Ended is { } message && !m_Told)
        {
            m_Told = true;
            if (m_Failed)
            {
                Log.Error(message);
            }
            else
            {
                Log.Info(message);
            }
        }
        if (m_Latest is { } latest)
        {
            latest.states.CopyTo(states);
        }
        else
        {
            m_Taken.CopyTo(states);
        }
    }

    private void Run(TrackerSession session, bool background)
    {
        var ending = $"The camera feed from {m_Source} has ended.";
        try
        {
            using var reader = Open();
            using var tracker = new FeedTracker(session.database, session.fieldOfView, background: background);
            using var bgr = new Mat();
            using var grey = new Mat();
            using var rgba = new Mat();
            var buffers = new byte[PictureBuffers][];
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var frameTime = reader.framesPerSecond > 0 ? 1.0 / reader.framesPerSecond : 0.0;
            var last = 0.0;
            long number = 0;
            while (!m_Stop.IsCancellationRequested)
            {
                if (!reader.Read(bgr))
                {
                    break;
                }
                if (frameTime > 0)
                {
                    // A file plays at its own rate, not as fast as it can be decoded.
                    var due = number * frameTime - clock.Elapsed.TotalSeconds;
                    if (due > 0 && m_Stop.Token.WaitHandle.WaitOne(TimeSpan.FromSeconds(due)))
                    {
                        break;
                    }
                }
                var now = clock.Elapsed.TotalSeconds;
                var delta = (float)(frameTime > 0 ? frameTime : Math.Max(1e-3, now - last));
                last = now;
                Cv2.CvtColor(bgr, grey, ColorConversionCodes.BGR2GRAY);
                var states = tracker.Process(grey, delta).ToArray();
                Cv2.CvtColor(bgr, rgba, ColorConversionCodes.BGR2RGBA);
                var buffer = buffers[number % PictureBuffers] ??= new byte[rgba.Width * rgba.Height * 4];
                if (buffer.Length != rgba.Width * rgba.Height * 4)
                {
                    buffer = buffers[number % PictureBuffers] = new byte[rgba.Width * rgba.Height * 4];
                }
                System.Runtime.InteropServices.Marshal.Copy(rgba.Data, buffer, 0, buffer.Length);
                number++;
                m_Latest = new Published(new CameraFrame(rgba.Width, rgba.Height, buffer, number), states);
            }
        }
        catch (Exception exception)
        {
            // Whatever went wrong, it must not escape this thread: that would end the app.
            m_Failed = true;
            ending = $"Camera feed tracking from {m_Source} stopped: {exception.Message}";
        }
        finally
        {
            // Nothing more is seen: every target is lost, and the last picture stays on screen.
            var lost = new TargetState[session.database.count];
            Array.Fill(lost, TargetState.lost);
            m_Latest = m_Latest is { } last ? last with { states = lost } : null;
            m_Taken = lost;
            m_Ended = ending;
        }
    }

    private IFrameReader Open() => m_Source.file is { } file
        ? new FfmpegFrameReader(file, m_Loop)
        : new CaptureFrameReader(m_Source.index ?? 0);

    public void Dispose()
    {
        m_Stop.Cancel();
        // A worker stuck in a read past the wait still holds the token; leave it to the collector then.
        if (m_Worker is null || m_Worker.Join(TimeSpan.FromSeconds(3)))
        {
            m_Stop.Dispose();
        }
    }

    private sealed record Published(CameraFrame picture, TargetState[] states);
}
