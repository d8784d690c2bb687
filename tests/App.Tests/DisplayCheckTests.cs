using System.Runtime.InteropServices;
using Platform.Desktop;

namespace App.Tests;

public sealed class DisplayCheckTests
{
    // The X server drops now and then a connection that arrives right after another one closed; the window's
    // connection follows the check's (and a fresh server's readiness probe), and raylib crashes when it is dropped.
    [Fact]
    public void The_windows_connection_is_not_dropped_after_the_display_check()
    {
        var previous = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            for (var trial = 0; trial < 80; trial++)
            {
                using var server = XvfbDisplay.Acquire();
                Assert.True(server.Display is not null, server.SkipReason);
                Environment.SetEnvironmentVariable("DISPLAY", server.Display);

                using var check = DisplayCheck.Open(out var problem);
                Assert.True(check is not null, $"trial {trial}: {problem}");
                var window = NativeMethods.XOpenDisplay(server.Display);
                Assert.True(window != IntPtr.Zero, $"the connection after the check was dropped in trial {trial}");
                _ = NativeMethods.XCloseDisplay(window);
            }
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", previous);
        }
    }

    private static class NativeMethods
    {
        [DllImport("libX11.so.6")]
        public static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string? displayName);

        [DllImport("libX11.so.6")]
        public static extern int XCloseDisplay(IntPtr display);
    }
}
