using System.Runtime.InteropServices;

namespace Platform.Desktop;

/// <summary>
/// Opens the X display before the window does, because without one raylib ends the process instead of failing.
/// The connection is held until the window has closed: an X server can drop a new connection that arrives just
/// after another one closed (the window library's would then fail, and raylib crash), so the check must not close
/// its own right before the window connects.
/// </summary>
public sealed partial class DisplayCheck : IDisposable
{
    private const int Attempts = 5;
    private static readonly TimeSpan RetryDelay = TimeSpan.FromMilliseconds(50);

    private static readonly string[] s_GpuExtensions = ["DRI3", "DRI2", "NV-GLX"];

    private IntPtr m_Display;

    private DisplayCheck(IntPtr display)
    {
        m_Display = display;
    }

    /// <summary>
    /// A held connection when a window can be opened (none needed off Linux), else null with
    /// <paramref name="problem"/> saying why not and what to do.
    /// </summary>
    public static DisplayCheck? Open(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux())
        {
            return new DisplayCheck(IntPtr.Zero);
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display) && string.IsNullOrEmpty(wayland))
        {
            problem = Message("DISPLAY is not set");
            return null;
        }
        try
        {
            // The same race can drop this connection too, so a refusal is tried again before it counts.
            for (var attempt = 1; attempt <= Attempts; attempt++)
            {
                var handle = XOpenDisplay(string.IsNullOrEmpty(display) ? null : display);
                if (handle != IntPtr.Zero)
                {
                    return new DisplayCheck(handle);
                }
                if (attempt < Attempts)
                {
                    Thread.Sleep(RetryDelay);
                }
            }
            problem = Message($"DISPLAY={display}");
            return null;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            problem = Message($"DISPLAY={display}; libX11 could not be loaded: {exception.Message}");
            return null;
        }
    }

    /// <summary>The size of the display's default screen in pixels, or null where it is not known (off Linux).</summary>
    public (int width, int height)? screenSize
    {
        get
        {
            if (m_Display == IntPtr.Zero)
            {
                return null;
            }
            var screen = XDefaultScreen(m_Display);
            var (width, height) = (XDisplayWidth(m_Display, screen), XDisplayHeight(m_Display, screen));
            return width > 0 && height > 0 ? (width, height) : null;
        }
    }

    /// <summary>
    /// Whether GL on this display is drawn by a graphics card: the X server offers direct rendering (DRI2 or DRI3) or
    /// NVIDIA's own GLX. Without any (Xvfb, a remote display) GL falls back to the processor, where multisampling
    /// costs four times the fill and a fifth of a second at start-up. Off Linux and on Wayland it is taken as true.
    /// </summary>
    public bool rendersOnGpu
    {
        get
        {
            if (m_Display == IntPtr.Zero)
            {
                return true;
            }
            foreach (var extension in s_GpuExtensions)
            {
                if (XQueryExtension(m_Display, extension, out _, out _, out _) != 0)
                {
                    return true;
                }
            }
            return false;
        }
    }

    public void Dispose()
    {
        if (m_Display != IntPtr.Zero)
        {
            _ = XCloseDisplay(m_Display);
            m_Display = IntPtr.Zero;
        }
    }

    private static string Message(string detail)
        => $"No display could be opened ({detail}). Run under xvfb-run, or pass --headless.";

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? displayName);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);
}
