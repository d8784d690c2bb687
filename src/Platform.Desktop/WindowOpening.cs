namespace Platform.Desktop;

/// <summary>
/// Opens the window on a thread of its own, so that the caller builds its scene meanwhile (opening a window and its
/// GL context is most of start-up), then hands the GL context over to the caller in <see cref="Finish"/>. Where the
/// context cannot be moved (no X display, no GLX) the window opens in <see cref="Finish"/> on the caller's thread.
/// </summary>
internal sealed class WindowOpening : IDisposable
{
    private readonly DesktopWindow m_Window;
    private readonly bool m_Multisample;
    private readonly Thread? m_Thread;
    private GlxContext? m_Context;
    private Exception? m_Failure;
    private bool m_Finished;

    private WindowOpening(DesktopWindow window, bool multisample)
    {
        m_Window = window;
        m_Multisample = multisample;
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            m_Thread = new Thread(Open) { Name = "Window opening", IsBackground = true };
            m_Thread.Start();
        }
    }

    /// <summary>
    /// Starts opening the window; hold a <see cref="DisplayCheck"/> first, and call nothing of raylib's window, drawing
    /// or input until <see cref="Finish"/> (its sound device is apart from them).
    /// </summary>
    public static WindowOpening Start(DesktopWindow window, bool multisample) => new(window, multisample);

    /// <summary>Waits for the window and makes its context this thread's; throws <see cref="InvalidOperationException"/> when it could not be opened.</summary>
    public void Finish()
    {
        if (m_Finished)
        {
            return;
        }
        m_Finished = true;
        m_Thread?.Join();
        if (m_Failure is not null)
        {
            throw new InvalidOperationException(m_Failure.Message, m_Failure);
        }
        if (m_Context is { } context && context.MakeCurrent())
        {
            return;
        }
        // Nothing to take over (or it would not move): the window is opened here, as it always could be.
        m_Window.Open(m_Multisample);
    }

    private void Open()
    {
        try
        {
            m_Window.Open(m_Multisample);
        }
        catch (Exception exception)
        {
            m_Failure = exception;
            return;
        }
        if (GlxContext.Current() is { } context && context.Release())
        {
            m_Context = context;
            return;
        }
        // A context that stays on this thread is of no use to the caller: close the window, the caller opens its own.
        m_Window.Close();
    }

    /// <summary>Takes the context over if the caller did not (a failure before it), so that the window closes on the caller's thread.</summary>
    public void Dispose()
    {
        if (m_Finished)
        {
            return;
        }
        m_Finished = true;
        m_Thread?.Join();
        _ = m_Context?.MakeCurrent();
    }
}
