using System.Text.RegularExpressions;

namespace App.Tests;

/// <summary><c>--stats</c>: the frame figures as the last line of standard output, and the memory CSV beside them.</summary>
public sealed partial class StatsTests : IDisposable
{
    private readonly string m_Folder = Directory.CreateTempSubdirectory("halvex-stats-").FullName;

    // The intro hands over to Main at frame 151; its own steady frames end there.
    private static readonly Dictionary<string, int> s_LastSteadyFrame = new(StringComparer.Ordinal) { ["Start"] = 150 };

    // These flows change state (and log it) every half second or so, and a change is new text and a new graph. In
    // tenths of a second the flows end before the steady frames begin, so that what is checked is the open
    // development panel showing its live figures; the permission is granted so that the flow does not ask forever.
    private static readonly Dictionary<string, string[]> s_SettleFirst = new(StringComparer.Ordinal)
    {
        ["FlowLinear"] = ["--fixed-step", "0.1"],
        ["FlowBranching"] = ["--fixed-step", "0.1"],
        ["PermissionDemo"] = ["--fixed-step", "0.1", "--camera-permission", "granted"],
    };

    public static TheoryData<string> ShippedScenes()
    {
        var scenes = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(AppProcess.RepositoryRoot, "assets", "Scenes"), "*.yaml").Order(StringComparer.Ordinal))
        {
            // GeoDemo walks its route from the start: its readout shows a new position four times a second, and a new
            // text is a new string and a new layout.
            var name = Path.GetFileNameWithoutExtension(file);
            if (name != "GeoDemo")
            {
                scenes.Add(name);
            }
        }
        return scenes;
    }

    [Fact]
    public void Stats_alone_prints_the_frame_figures_as_the_last_line_and_writes_no_file()
    {
        // Without a file name it takes no value: the option after it stays an option.
        var run = AppProcess.Run(["--headless", "--stats", "--scene", "FlowLinear", "--frames", "100"]);

        Assert.Equal(0, run.exitCode);
        var match = StatsLine().Match(LastLine(run.output));
        Assert.True(match.Success, $"The last line of the output is not the figures: '{LastLine(run.output)}'");
        Assert.Equal("100", match.Groups["frames"].Value);
        Assert.True(double.Parse(match.Groups["p50"].Value, System.Globalization.CultureInfo.InvariantCulture)
            <= double.Parse(match.Groups["p95"].Value, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Stats_with_a_file_writes_the_memory_figures_there_and_still_prints_the_line()
    {
        var csv = Path.Combine(m_Folder, "stats.csv");

        var run = AppProcess.Run(["--headless", "--scene", "Main", "--frames", "90", "--stats", csv, "--stats-every", "1"]);

        Assert.Equal(0, run.exitCode);
        Assert.Matches(StatsLine(), LastLine(run.output));
        var lines = File.ReadAllLines(csv);
        Assert.StartsWith("seconds,frame,managed_bytes", lines[0], StringComparison.Ordinal);
        // At the start, after one second of app time and at the end.
        Assert.Equal(4, lines.Length);
    }

    [Fact]
    public void Every_shipped_scene_is_checked_for_garbage_but_the_one_that_walks()
    {
        var checkedScenes = ((IEnumerable<object[]>)ShippedScenes()).Select(row => (string)row[0]).ToList();

        Assert.Contains("Main", checkedScenes);
        Assert.Contains("UIGallery", checkedScenes);
        Assert.Contains("ContentDemo", checkedScenes);
        // Those that open the development panel from the start.
        Assert.Contains("FlowLinear", checkedScenes);
        Assert.Contains("PermissionDemo", checkedScenes);
        Assert.Equal(Directory.GetFiles(Path.Combine(AppProcess.RepositoryRoot, "assets", "Scenes"), "*.yaml").Length - 1, checkedScenes.Count);
    }

    /// <summary>Once a scene has settled, its frames make no garbage: frames 60 to 200 of a headless run allocate nothing, the open development panel's included.</summary>
    [Theory]
    [MemberData(nameof(ShippedScenes))]
    public void A_shipped_scene_allocates_nothing_in_its_steady_frames(string scene)
    {
        var frames = s_LastSteadyFrame.GetValueOrDefault(scene, 200).ToString(System.Globalization.CultureInfo.InvariantCulture);

        var run = AppProcess.Run(["--headless", "--scene", scene, "--frames", frames, "--stats", "--prefs", Path.Combine(m_Folder, "prefs"), .. s_SettleFirst.GetValueOrDefault(scene, [])]);

        var match = StatsLine().Match(LastLine(run.output));
        Assert.True(match.Success, $"No figures from {scene}: {run.error}");
        Assert.Equal("0", match.Groups["allocated"].Value);
    }

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    private static string LastLine(string output) => output.TrimEnd('\n', '\r').Split('\n')[^1];

    [GeneratedRegex(@"^stats: (?<frames>\d+) frames, frame p50 (?<p50>\d+\.\d\d) ms, p95 (?<p95>\d+\.\d\d) ms, max \d+\.\d\d ms, allocated (?<allocated>\d+) B/frame, gc \d+/\d+/\d+, peak RSS \d+ MB$")]
    private static partial Regex StatsLine();
}
