using System.Globalization;
using System.Text.RegularExpressions;

namespace App.Tests;

public sealed partial class StartupTraceTests
{
    [GeneratedRegex(@"^startup: +(?<ms>[0-9]+\.[0-9]) ms  (?<what>.+) \[[0-9]+\]$")]
    private static partial Regex MarkLine();

    private static List<(double ms, string what)> Marks(string error)
        => error.Split('\n')
            .Select(line => MarkLine().Match(line.TrimEnd('\r')))
            .Where(match => match.Success)
            .Select(match => (double.Parse(match.Groups["ms"].Value, CultureInfo.InvariantCulture), match.Groups["what"].Value))
            .ToList();

    [Fact]
    public void A_window_run_marks_each_step_on_standard_error_in_order_from_the_process_start()
    {
        using var display = XvfbDisplay.Acquire();
        Assert.True(display.Display is not null, display.SkipReason);

        var run = AppProcess.Run(["--frames", "2", "--size", "320x240", "--startup-trace"], display);

        Assert.True(run.exitCode == 0, run.error);
        var marks = Marks(run.error);
        Assert.Equal(["Main", "command line built", "command line parsed", "run", "window opening", "registries", "scene built", "canvases laid out", "window open",
            "front end", "first frame drawn", "frames done", "exit"], marks.Select(m => m.what));
        Assert.True(marks[0].ms > 0, $"Main at {marks[0].ms} ms");
        Assert.All(marks.Zip(marks.Skip(1)), pair => Assert.True(pair.First.ms <= pair.Second.ms, $"{pair.Second.what} before {pair.First.what}"));
        Assert.DoesNotContain("startup:", run.output);
    }

    [Fact]
    public void The_first_frame_draws_its_texts_with_the_atlases_made_while_the_window_opened_and_without_warnings()
    {
        using var display = XvfbDisplay.Acquire();
        Assert.True(display.Display is not null, display.SkipReason);
        var folder = Directory.CreateTempSubdirectory("first-frame-");
        try
        {
            var screenshot = Path.Combine(folder.FullName, "first.png");
            var run = AppProcess.Run(["--scene", "Start", "--frames", "1", "--size", "1280x720", "--screenshot", screenshot], display);

            Assert.True(run.exitCode == 0, run.error);
            // Neither the loader's warnings from the workers nor a fallback to the built-in font.
            Assert.DoesNotContain("WARNING", run.output + run.error);
            Assert.DoesNotContain("[warning]", run.output + run.error);
            // The 74 px title, white on the dark background.
            var image = PngImage.Read(screenshot);
            var lit = 0;
            for (var y = 180; y < 240; y++)
            {
                for (var x = 430; x < 850; x++)
                {
                    var (r, g, b, _) = image[x, y];
                    lit += (r + g + b) / 3 > 200 ? 1 : 0;
                }
            }
            Assert.True(lit > 3000, $"{lit} bright pixels in the title");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Without_the_option_nothing_is_marked()
    {
        var run = AppProcess.Run(["--headless", "--frames", "2"]);

        Assert.True(run.exitCode == 0, run.error);
        Assert.Empty(Marks(run.error));
    }
}
