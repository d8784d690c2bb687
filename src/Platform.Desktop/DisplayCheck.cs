using System.Runtime.InteropServices;

namespace Platform.Desktop;

/// <summary>
/// Tells, before a window is opened, whether an X display can really be opened: without one raylib ends the
/// process instead of failing.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>Null when a window can be opened, else a message saying why not and what to do.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display) && string.IsNullOrEmpty(wayland))
        {
            return Message("DISPLAY is not set");
        }
        try
        {
            var handle = XOpenDisplay(IntPtr.Zero);
            if (handle == IntPtr.Zero)
            {
                return Message($"DISPLAY={display}");
            }
            _ = XCloseDisplay(handle);
            return null;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return Message($"DISPLAY={display}; libX11 could not be loaded: {exception.Message}");
        }
    }

    private static string Message(string detail)
        => $"No display could be opened ({detail}). Run under xvfb-run, or pass --headless.";

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr displayName);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
