using System.Diagnostics;

namespace App.Tests;

/// <summary>Runs the built app as a child process (a window's GL context belongs to its own process).</summary>
public static class AppProcess
{
    private const int SegmentationFault = 128 + 11;

    public sealed record Result(int exitCode, string output, string error);

    public static string RepositoryRoot
    {
        get
        {
            for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory is not null; directory = directory.Parent)
            {
                if (File.Exists(Path.Combine(directory.FullName, "Halvex.slnx")))
                {
                    return directory.FullName;
                }
            }
            throw new InvalidOperationException("The repository root (with Halvex.slnx) was not found above the test folder.");
        }
    }

    /// <summary>Runs the app with the arguments; <paramref name="display"/> null removes DISPLAY from its environment.</summary>
    public static Result Run(IEnumerable<string> arguments, XvfbDisplay? display = null, TimeSpan? timeout = null)
    {
        var list = arguments.ToList();
        var first = RunOnce(list, display, timeout, out var crash, out var silent);
        // The GL driver of the virtual display has been seen to crash now and then while a window's context is
        // made; such a run never reached the scene, so it is started again once. Any other crash fails.
        if (first.exitCode != 0 && (crash?.HasFrame("Platform.Desktop.DesktopWindow.Open(") ?? (first.exitCode == SegmentationFault && silent)))
        {
            var second = RunOnce(list, display, timeout, out _, out _);
            var why = crash?.ToString() ?? "it died of a segmentation fault before it wrote anything";
            return second with { error = $"{second.error}{Environment.NewLine}(a first run crashed while opening its window; {why})" };
        }
        return first;
    }

    private static Result RunOnce(List<string> arguments, XvfbDisplay? display, TimeSpan? timeout, out CrashReport? crash, out bool silent)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = RepositoryRoot,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "App.dll"));
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        display?.ApplyTo(start);
        var crashFolder = Directory.CreateTempSubdirectory("app-crash-").FullName;
        CrashReport.Request(start.Environment, crashFolder);
        try
        {
            using var process = Process.Start(start) ?? throw new InvalidOperationException("The app could not be started.");
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(timeout ?? TimeSpan.FromSeconds(90)))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"The app did not finish in time. Error output so far: {error.Result}");
            }
            crash = process.ExitCode == 0 ? null : CrashReport.Find(crashFolder);
            // The runtime's dump writer may report on either stream; only the app's own lines count.
            silent = !error.Result.Split('\n').Any(line => line.Length > 0 && !line.StartsWith("[createdump]", StringComparison.Ordinal));
            // A crash may print nothing; the code and the crashed thread then tell a failing test what happened.
            var errorText = process.ExitCode == 0
                ? error.Result
                : $"{error.Result}{Environment.NewLine}(the app exited with code {process.ExitCode}){(crash is null ? "" : Environment.NewLine + crash)}";
            return new Result(process.ExitCode, output.Result, errorText);
        }
        finally
        {
            Directory.Delete(crashFolder, recursive: true);
        }
    }
}
