using System.Diagnostics;

namespace App.Tests;

public sealed class ContentDemoTests
{
    // Where the 1280x720 canvas puts what the test reads: the right end of each download's bar, the cached and the
    // shipped pictures. The shipped video's play/pause button is clicked by its path.
    private static readonly int[] BarRows = [204, 266, 328, 390, 452];
    private const int BarRightEnd = 400;
    private static readonly (int x0, int x1, int y0, int y1) CachedPicture = (466, 824, 138, 339);
    private static readonly (int x0, int x1, int y0, int y1) ShippedPicture = (466, 824, 458, 659);
    private const string PlayPauseButton = "Canvas/Shipped Video/Controls/Play";

    [Fact]
    public void The_content_demo_downloads_every_file_plays_the_cached_video_and_pauses_the_shipped_one_on_a_click()
    {
        using var display = XvfbDisplay.Acquire();
        Assert.True(display.Display is not null, display.SkipReason);
        // The demo server's port is fixed (the scene names it): a test run beside this one waits its turn.
        using var port = MachineWideLock.Acquire("halvex-demo-content-port");
        var folder = Directory.CreateTempSubdirectory("content-e2e-");
        try
        {
            var screenshot = Path.Combine(folder.FullName, "content.png");
            var script = Path.Combine(folder.FullName, "pause.txt");
            File.WriteAllText(script, $"120 click {PlayPauseButton}\n");
            var (exitCode, error) = Run(folder.FullName, display,
                "--scene", "ContentDemo", "--serve-demo-content", "--frames", "300", "--size", "1280x720", "--screenshot", screenshot,
                "--input-script", script, "--prefs", Path.Combine(folder.FullName, "prefs.json"));

            Assert.True(exitCode == 0, error);
            Assert.Contains("LinearState Ready: OnStateBegin", error);
            Assert.Contains("Successfully finished downloading file.", error);
            var data = Path.Combine(folder.FullName, "data", "halvex.pravelle.desktop");
            Assert.True(File.Exists(Path.Combine(data, "downloads", "Cached.mp4")), error);
            Assert.True(File.Exists(Path.Combine(data, "DemoContent", "Notes", "about.txt")), error);

            var image = PngImage.Read(screenshot);
            foreach (var row in BarRows)
            {
                var (r, g, b, _) = image[BarRightEnd, row];
                Assert.True(g > 170 && r < 140 && b < 180, $"the bar at y {row} is not full: ({r}, {g}, {b}) at its right end");
            }
            // The cached test pattern's magenta bar: the thumbnail over it is a dark grey.
            var magenta = Count(image, CachedPicture, p => p.r > 200 && p.g < 70 && p.b > 200);
            Assert.True(magenta > 400, $"no decoded frame of the cached video ({magenta} magenta pixels)");
            // The shipped video starts with the Ready state and, four seconds long, would be over and under its
            // thumbnail by the last frame; paused by the click, its frame stays on screen.
            var colour = Count(image, ShippedPicture, p => Math.Max(p.r, Math.Max(p.g, p.b)) - Math.Min(p.r, Math.Min(p.g, p.b)) > 150);
            Assert.True(colour > 5000, $"no paused frame of the shipped video after its play/pause button was clicked ({colour} coloured pixels)");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    // As AppProcess.Run, with a data folder of the test's own so that downloads never touch the user's.
    private static (int exitCode, string error) Run(string folder, XvfbDisplay display, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = AppProcess.RepositoryRoot,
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
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(folder, "data");
        display.ApplyTo(start);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The app could not be started.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The app did not finish in time. Error output so far: {error.Result}");
        }
        _ = output.Result;
        return (process.ExitCode, error.Result);
    }

    private static int Count(PngImage image, (int x0, int x1, int y0, int y1) area, Func<(byte r, byte g, byte b, byte a), bool> match)
    {
        var count = 0;
        for (var y = area.y0; y < Math.Min(area.y1, image.height); y++)
        {
            for (var x = area.x0; x < Math.Min(area.x1, image.width); x++)
            {
                if (match(image[x, y]))
                {
                    count++;
                }
            }
        }
        return count;
    }
}
