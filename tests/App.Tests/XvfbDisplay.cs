using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;

namespace App.Tests;

/// <summary>
/// An X display for end-to-end tests that run the app as a child process.
/// <see cref="Acquire"/> reuses a working DISPLAY from the environment, or else
/// starts a private Xvfb server and stops it again on <see cref="Dispose"/>.
/// When no display can be had, <see cref="Display"/> is null and
/// <see cref="SkipReason"/> says why; tests should fail with that text.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(10);
    private static readonly Lock StartLock = new();

    private readonly Process? server;
    private readonly int displayNumber;
    private bool disposed;

    private XvfbDisplay(string? display, string? skipReason, Process? server = null, int displayNumber = -1)
    {
        Display = display;
        SkipReason = skipReason;
        this.server = server;
        this.displayNumber = displayNumber;
    }

    /// <summary>The display name to put in DISPLAY (":90"), or null when none could be had.</summary>
    public string? Display { get; }

    /// <summary>Why <see cref="Display"/> is null; null when a display is available.</summary>
    public string? SkipReason { get; }

    /// <summary>True when this instance started its own Xvfb server.</summary>
    public bool OwnsServer => server is not null;

    public static XvfbDisplay Acquire()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing) && IsUsable(existing))
        {
            return new XvfbDisplay(existing, null);
        }

        if (!OperatingSystem.IsLinux())
        {
            return new XvfbDisplay(null, "End-to-end tests need an X display: set DISPLAY or run them on Linux with Xvfb installed.");
        }

        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            return new XvfbDisplay(null,
                "End-to-end tests need an X display, DISPLAY is not usable and Xvfb is not installed " +
                "(apt-get install xvfb xauth, or run ./test.sh as root to install it).");
        }

        var failures = new StringBuilder();
        lock (StartLock)
        {
            // Xvfb picks a free number itself, so test runs side by side never share (and then stop) one server.
            for (var attempt = 0; attempt < 3; attempt++)
            {
                var started = TryStart(xvfb, failures);
                if (started is not null)
                {
                    return started;
                }
            }
        }

        return new XvfbDisplay(null, $"Could not start Xvfb.{Environment.NewLine}{failures}");
    }

    /// <summary>Sets DISPLAY for a child process; throws with <see cref="SkipReason"/> when there is no display.</summary>
    public void ApplyTo(ProcessStartInfo startInfo)
    {
        ArgumentNullException.ThrowIfNull(startInfo);
        if (Display is null)
        {
            throw new InvalidOperationException(SkipReason);
        }

        startInfo.Environment["DISPLAY"] = Display;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (server is null)
        {
            return;
        }

        var exitedCleanly = Stop(server);
        server.Dispose();

        if (!exitedCleanly)
        {
            // A server that had to be killed leaves its lock file and socket behind.
            TryDelete(LockPath(displayNumber));
            TryDelete(SocketPath(displayNumber));
        }
    }

    private static XvfbDisplay? TryStart(string xvfb, StringBuilder failures)
    {
        var startInfo = new ProcessStartInfo(xvfb)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // -displayfd: the server chooses a free display and writes its number to standard output once it is ready.
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
        {
            startInfo.ArgumentList.Add(arg);
        }

        var errors = new StringBuilder();
        var chosen = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        Process process;
        try
        {
            process = new Process { StartInfo = startInfo };
            process.OutputDataReceived += (_, e) => chosen.TrySetResult(e.Data);
            process.ErrorDataReceived += (_, e) => Append(errors, e.Data);
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            failures.AppendLine(CultureInfo.InvariantCulture, $"Xvfb: {ex.Message}");
            return null;
        }

        if (chosen.Task.Wait(StartTimeout)
            && int.TryParse(chosen.Task.Result?.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            && CanConnect(SocketPath(n)))
        {
            return new XvfbDisplay(":" + n.ToString(CultureInfo.InvariantCulture), null, process, n);
        }

        Stop(process);
        process.Dispose();
        failures.AppendLine(CultureInfo.InvariantCulture, $"Xvfb did not report a display within {StartTimeout.TotalSeconds:0} s: {Snapshot(errors)}");
        return null;
    }

    private static bool IsUsable(string display)
    {
        // Local displays (":N" or ":N.S", also "unix:N") are checked by connecting to their socket.
        // For a remote host there is no cheap check; trust the environment.
        var colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            return false;
        }

        var host = display[..colon];
        if (host.Length > 0 && host != "unix" && host != "localhost")
        {
            return true;
        }

        var numberText = display[(colon + 1)..];
        var dot = numberText.IndexOf('.');
        if (dot >= 0)
        {
            numberText = numberText[..dot];
        }

        if (!int.TryParse(numberText, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            return false;
        }

        return host == "localhost" || CanConnect(SocketPath(number));
    }

    private static bool CanConnect(string socketPath)
    {
        if (!File.Exists(socketPath))
        {
            return false;
        }

        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, default(ProtocolType));
            socket.Connect(new UnixDomainSocketEndPoint(socketPath));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>Stops the server; true when it exited on its own terms (and so cleaned up after itself).</summary>
    private static bool Stop(Process process)
    {
        try
        {
            if (process.HasExited)
            {
                return true;
            }

            // SIGTERM lets Xvfb remove its lock file and socket; kill it if it does not go.
            if (OperatingSystem.IsLinux() && NativeMethods.Kill(process.Id, NativeMethods.SigTerm) == 0
                && process.WaitForExit(TimeSpan.FromSeconds(3)))
            {
                return true;
            }

            process.Kill(entireProcessTree: true);
            process.WaitForExit(TimeSpan.FromSeconds(3));
            return false;
        }
        catch (InvalidOperationException)
        {
            return true;
        }
    }

    private static string? FindOnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    private static string LockPath(int n) => $"/tmp/.X{n.ToString(CultureInfo.InvariantCulture)}-lock";

    private static string SocketPath(int n) => $"/tmp/.X11-unix/X{n.ToString(CultureInfo.InvariantCulture)}";

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static void Append(StringBuilder output, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (output)
        {
            output.AppendLine(line);
        }
    }

    private static string Snapshot(StringBuilder output)
    {
        lock (output)
        {
            return output.ToString().Trim();
        }
    }

    private static class NativeMethods
    {
        public const int SigTerm = 15;

        [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
        public static extern int Kill(int pid, int sig);
    }
}
