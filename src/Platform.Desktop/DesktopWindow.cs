using System.Diagnostics;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>The native window and its GL context; every call must come from the thread that opened it.</summary>
public sealed class DesktopWindow : IDisposable
{
    private readonly Stopwatch m_Clock = new();
    private double m_LastFrame;

    public DesktopWindow(DesktopRunOptions options)
    {
        this.options = options;
    }

    public DesktopRunOptions options { get; }

    public bool isOpen { get; private set; }

    /// <summary>The user asked to close the window (its close button); Escape does not, it reaches the app.</summary>
    public bool shouldClose => isOpen && Raylib.WindowShouldClose();

    public int width => Raylib.GetScreenWidth();

    public int height => Raylib.GetScreenHeight();

    /// <summary>Opens the window; hold a <see cref="DisplayCheck"/> first, raylib ends the process without a display.</summary>
    public void Open()
    {
        if (isOpen)
        {
            return;
        }
        // Info lines for every GL extension and texture would drown the app's own log.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.Msaa4xHint;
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
        Raylib.SetTargetFPS(Math.Max(0, options.targetFrameRate));
        m_Clock.Restart();
        m_LastFrame = 0;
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
