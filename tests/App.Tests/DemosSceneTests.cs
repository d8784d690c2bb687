namespace App.Tests;

/// <summary>The list of demos in a real window: it scrolls, a click starts a demo, the back key comes back.</summary>
public sealed class DemosSceneTests
{
    private const int Width = 640;
    private const int Height = 360;

    // The cards' dark face, and the list's title.
    private static bool IsCard((byte r, byte g, byte b, byte a) p) => Math.Abs(p.r - 0x23) + Math.Abs(p.g - 0x2B) + Math.Abs(p.b - 0x37) < 12;

    [Fact]
    public void The_list_shows_every_scene_and_scrolls_to_the_last_ones()
    {
        using var display = XvfbDisplay.Acquire();
        Assert.True(display.Display is not null, display.SkipReason);
        var folder = Directory.CreateTempSubdirectory("demos-list-");
        try
        {
            var top = Run(folder.FullName, "top", 20, display);
            Assert.True(IsCard(top.image[30, 170]), $"no card at the top left: {top.image[30, 170]}");

            var bottom = Run(folder.FullName, "bottom", 60, display, "20 move 320 200\n21 scroll 0 -40\n");
            // The last row holds one card: at the bottom the right side shows the list's background, not a card.
            Assert.True(IsCard(bottom.image[205, 311]), $"no card at the bottom left: {bottom.image[205, 311]}");
            Assert.False(IsCard(bottom.image[600, 300]), "the last row is not alone at the bottom");
            Assert.Empty(bottom.errors);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_click_starts_a_demo_and_the_back_key_or_the_demos_own_quitting_comes_back()
    {
        using var display = XvfbDisplay.Acquire();
        Assert.True(display.Display is not null, display.SkipReason);
        var folder = Directory.CreateTempSubdirectory("demos-open-");
        try
        {
            // The third card, TrackerDemo, then Escape.
            var tracker = Run(folder.FullName, "tracker", 120, display, "20 click 524 130\n80 key Escape\n");
            Assert.Contains("Starting the demo TrackerDemo", tracker.log, StringComparison.Ordinal);
            Assert.Contains("Tracker initialised", tracker.log, StringComparison.Ordinal);
            Assert.Contains("Back to the demos", tracker.log, StringComparison.Ordinal);
            Assert.True(IsCard(tracker.image[30, 170]), "the list is not back after Escape");

            // The AR experience hears the back key itself: viewing the pictures on the desk, back to scanning, back
            // again for the question, and Quit comes back to the list.
            var main = Run(folder.FullName, "main", 220, display, "20 click 320 130\n80 key Escape\n110 key Escape\n150 key Return\n");
            Assert.Contains("Starting the demo Main", main.log, StringComparison.Ordinal);
            Assert.Contains("Flow: Scanning -> Quit", main.log, StringComparison.Ordinal);
            Assert.Contains("Flow: Quit -> Leaving", main.log, StringComparison.Ordinal);
            Assert.Contains("Back to the demos", main.log, StringComparison.Ordinal);
            Assert.DoesNotContain("The app quit at frame", main.log, StringComparison.Ordinal);
            Assert.True(IsCard(main.image[30, 170]), "the list is not back after quitting the AR experience");
            Assert.Empty(main.errors);

            // The intro names its key for the list.
            var intro = Run(folder.FullName, "intro", 60, display, "20 key D\n", "Start");
            Assert.Contains("Flow: Intro -> Demos", intro.log, StringComparison.Ordinal);
            Assert.True(IsCard(intro.image[30, 170]), "the list is not shown after D on the intro");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static (PngImage image, string log, IReadOnlyList<string> errors) Run(string folder, string name, int frames, XvfbDisplay display, string? input = null, string scene = "Demos")
    {
        var screenshot = Path.Combine(folder, name + ".png");
        List<string> arguments = ["--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", screenshot,
            "--size", $"{Width}x{Height}", "--prefs", Path.Combine(folder, name + ".prefs"), "--trace-machines"];
        if (input is not null)
        {
            var script = Path.Combine(folder, name + ".input");
            File.WriteAllText(script, input);
            arguments.AddRange(["--input-script", script]);
        }
        var result = AppProcess.Run(arguments, display);
        Assert.True(result.exitCode == 0, result.output + result.error);
        var log = result.output + result.error;
        var errors = log.Split('\n').Where(l => l.StartsWith("[error]", StringComparison.Ordinal)).ToList();
        return (PngImage.Read(screenshot), log, errors);
    }
}
