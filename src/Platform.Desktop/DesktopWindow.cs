using System.Diagnostics;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>The native window and its GL context; every call must come from the thread that holds the context (the main thread, once <see cref="WindowOpening"/> has handed it over).</summary>
public sealed class DesktopWindow : IDisposable
{
    private readonly Stopwatch m_Clock = new();
    private double m_LastFrame;
    private double m_NextFrameDue;

    public DesktopWindow(DesktopRunOptions options)
    {
        this.options = options;
    }

    public DesktopRunOptions options { get; private set; }

    /// <summary>The run's own options for a window begun before they were all known; what opening used must be the same.</summary>
    internal void UseOptions(DesktopRunOptions runOptions) => options = runOptions;

    public bool isOpen { get; private set; }

    /// <summary>The user asked to close the window (its close button); Escape does not, it reaches the app.</summary>
    public bool shouldClose => isOpen && Raylib.WindowShouldClose();

    public int width => Raylib.GetScreenWidth();

    public int height => Raylib.GetScreenHeight();

    /// <summary>
    /// Opens the window, with 4x multisampling when <paramref name="multisample"/>; hold a <see cref="DisplayCheck"/>
    /// first, raylib ends the process without a display.
    /// </summary>
    public void Open(bool multisample = true)
    {
        if (isOpen)
        {
            return;
        }
        // Info lines for every GL extension and texture would drown the app's own log.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = multisample ? ConfigFlags.Msaa4xHint : 0;
        if (options.resizable)
        {
            flags |= ConfigFlags.ResizableWindow;
        }
        if (options.vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.width, options.height, options.title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException($"The window ({options.width}x{options.height}) could not be opened.");
        }
        isOpen = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        // The window paces frames itself (WaitForNextFrame), outside the engine's frame, so that a frame's measured
        // time is its work and not the wait for the frame rate.
        Raylib.SetTargetFPS(0);
        frameRate = Math.Max(0, options.targetFrameRate);
        m_Clock.Restart();
        m_LastFrame = 0;
        m_NextFrameDue = 0;
    }

    /// <summary>Frames per second that <see cref="WaitForNextFrame"/> keeps to; 0 runs as fast as it can.</summary>
    public int frameRate { get; set; }

    /// <summary>Waits until the next frame is due at <see cref="frameRate"/>; a late frame starts the count afresh.</summary>
    public void WaitForNextFrame()
    {
        if (frameRate <= 0)
        {
            return;
        }
        var period = 1.0 / frameRate;
        var now = m_Clock.Elapsed.TotalSeconds;
        m_NextFrameDue += period;
        if (m_NextFrameDue < now)
        {
            m_NextFrameDue = now;
        }
        var wait = m_NextFrameDue - now;
        if (wait > 0.002)
        {
            Thread.Sleep(TimeSpan.FromSeconds(wait - 0.001));
        }
        // The last millisecond spins: a sleep can overshoot by about that much.
        while (m_Clock.Elapsed.TotalSeconds < m_NextFrameDue)
        {
            Thread.SpinWait(64);
        }
    }

    /// <summary>Real seconds since the previous call; the first call gives one nominal frame.</summary>
    public float NextDelta()
    {
        var now = m_Clock.Elapsed.TotalSeconds;
        var first = m_LastFrame == 0;
        var delta = now - m_LastFrame;
        m_LastFrame = now;
        return first ? 1f / (options.targetFrameRate > 0 ? options.targetFrameRate : 60) : (float)delta;
    }

    /// <summary>Real seconds since the window opened.</summary>
    public double realtime => m_Clock.Elapsed.TotalSeconds;

    public void Close()
    {
        if (isOpen)
        {
            Raylib.CloseWindow();
            isOpen = false;
        }
    }

    public void Dispose() => Close();
}
