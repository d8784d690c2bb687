namespace App.Tests;

public sealed class NativeDemoTests
{
    // Window pixels of the 1280x720 demo: the back-stack panel's open button and each screen's "Open screen" button.
    private const string OpenThreeScreens = "20 click Canvas/Back Stack/Open\n40 click Canvas/Back Stack/Screen 1/Deeper\n60 click Canvas/Back Stack/Screen 2/Deeper\n";

    [Fact]
    public void Escape_closes_the_stacked_screens_last_opened_first_and_a_message_holds_its_state_until_dismissed()
    {
        using var display = XvfbDisplay.Acquire();
        Assert.True(display.Display is not null, display.SkipReason);
        var folder = Directory.CreateTempSubdirectory("native-e2e-");
        try
        {
            // Two of the three screens closed by the back key; then Start, whose edge waits for the message, and Enter.
            var input = OpenThreeScreens + "80 key Escape\n90 key Escape\n110 click Canvas/Message State/Start\n130 key Return\n";
            var (result, image) = Run(folder.FullName, "stack", 160, input, display);

            Assert.True(result.exitCode == 0, result.error);
            Assert.DoesNotContain("[error]", result.error);
            Assert.Contains("Flow: Ready -> Done", result.output + result.error);
            // Screen 1 (blue) is still open; screens 2 (purple) and 3 (orange) are closed.
            Assert.True(Count(image!, p => p.b > 200 && p.r < 80 && p.g > 100 && p.g < 140) > 20000, "screen 1 is not on show");
            Assert.True(Count(image!, p => p.r > 120 && p.r < 160 && p.g < 110 && p.b > 200) < 100, "screen 2 is still open");
            Assert.True(Count(image!, p => p.r > 200 && p.g > 80 && p.g < 115 && p.b < 90) < 100, "screen 3 is still open");

            // On the empty stack, a second Escape right after the first quits.
            var (quit, _) = Run(folder.FullName, "quit", 200, "20 key Escape\n30 key Escape\n", display);
            Assert.True(quit.exitCode == 0, quit.error);
            Assert.Contains("The app quit at frame", quit.output + quit.error);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static ((int exitCode, string output, string error) result, PngImage? image) Run(string folder, string name, int frames, string input, XvfbDisplay display)
    {
        var script = Path.Combine(folder, name + ".input");
        var screenshot = Path.Combine(folder, name + ".png");
        File.WriteAllText(script, input);
        var result = AppProcess.Run(
            ["--scene", "NativeDemo", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--size", "1280x720",
             "--screenshot", screenshot, "--input-script", script, "--trace-machines", "--prefs", Path.Combine(folder, "prefs.json")],
            display);
        return ((result.exitCode, result.output, result.error), File.Exists(screenshot) ? PngImage.Read(screenshot) : null);
    }

    private static int Count(PngImage image, Func<(byte r, byte g, byte b, byte a), bool> match)
    {
        var count = 0;
        for (var y = 0; y < image.height; y++)
        {
            for (var x = 0; x < image.width; x++)
            {
                count += match(image[x, y]) ? 1 : 0;
            }
        }
        return count;
    }
}
