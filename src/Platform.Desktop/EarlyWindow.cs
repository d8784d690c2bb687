namespace Platform.Desktop;

/// <summary>
/// A window begun as soon as its size and title are known, before the rest of the run's options are, so that it opens
/// while the app checks its files and builds its start scene. <see cref="DesktopHost.Run"/> takes it over, or closes
/// it and opens its own when it was begun for another window; disposing it closes what was not taken.
/// </summary>
public sealed class EarlyWindow : IDisposable
{
    private DisplayCheck? m_Display;
    private readonly string? m_Problem;
    private DesktopWindow? m_Window;
    private WindowOpening? m_Opening;

    private EarlyWindow(int width, int height, string title)
    {
        m_Display = DisplayCheck.Open(out m_Problem);
        // A window beyond the screen is refused by the run, never opened.
        if (m_Display is null || (m_Display.screenSize is var (screenWidth, screenHeight) && (width > screenWidth || height > screenHeight)))
        {
            return;
        }
        m_Window = new DesktopWindow(new DesktopRunOptions { width = width, height = height, title = title });
        m_Opening = WindowOpening.Start(m_Window, multisample: m_Display.rendersOnGpu);
        Platform.Diagnostics.StartupTrace.Mark("window opening");
    }

    /// <summary>Checks the display and starts opening a window of that size, if it can be opened.</summary>
    public static EarlyWindow Begin(int width, int height, string title) => new(width, height, title);

    /// <summary>The display connection (null with the reason when there is none); the caller holds it from here on.</summary>
    internal DisplayCheck? TakeDisplay(out string? problem)
    {
        problem = m_Problem;
        var display = m_Display;
        m_Display = null;
        return display;
    }

    /// <summary>The window and its opening when they were begun for a window as <paramref name="options"/> asks; else both are closed now and null.</summary>
    internal (DesktopWindow window, WindowOpening opening)? TakeWindow(DesktopRunOptions options)
    {
        if (m_Window is not { } window || m_Opening is not { } opening)
        {
            return null;
        }
        m_Window = null;
        m_Opening = null;
        var asked = window.options;
        if (asked.width == options.width && asked.height == options.height && asked.title == options.title
            && asked.resizable == options.resizable && asked.vsync == options.vsync && asked.targetFrameRate == options.targetFrameRate)
        {
            window.UseOptions(options);
            return (window, opening);
        }
        // raylib keeps one window: this one goes before another opens.
        opening.Dispose();
        window.Dispose();
        return null;
    }

    public void Dispose()
    {
        m_Opening?.Dispose();
        m_Window?.Dispose();
        m_Display?.Dispose();
        m_Opening = null;
        m_Window = null;
        m_Display = null;
    }
}
