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
        Assert.Equal(["Main", "command line built", "command line parsed", "run", "window opening", "registries", "scene built", "window open",
            "front end", "first frame drawn", "frames done", "exit"], marks.Select(m => m.what));
        Assert.True(marks[0].ms > 0, $"Main at {marks[0].ms} ms");
        Assert.All(marks.Zip(marks.Skip(1)), pair => Assert.True(pair.First.ms <= pair.Second.ms, $"{pair.Second.what} before {pair.First.what}"));
        Assert.DoesNotContain("startup:", run.output);
    }

    [Fact]
    public void Without_the_option_nothing_is_marked()
    {
        var run = AppProcess.Run(["--headless", "--frames", "2"]);

        Assert.True(run.exitCode == 0, run.error);
        Assert.Empty(Marks(run.error));
    }
}
