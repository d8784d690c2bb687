namespace App.Tests;

/// <summary>The UI components demo and the product's screens on a phone with a notch and a gesture bar, under Xvfb.</summary>
public sealed class UIComponentsDemoTests
{
    private static int Count(PngImage image, int x0, int y0, int x1, int y1, Func<(int r, int g, int b), bool> test)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b, _) = image[x, y];
                count += test((r, g, b)) ? 1 : 0;
            }
        }
        return count;
    }

    [Fact]
    public void On_a_portrait_phone_the_demo_loads_its_second_scene_behind_the_loading_screen_without_a_warning()
    {
        using var display = XvfbDisplay.Acquire();
        Assert.True(display.Display is not null, display.SkipReason);
        var folder = Directory.CreateTempSubdirectory("ui-components-");
        try
        {
            var screenshot = Path.Combine(folder.FullName, "demo.png");
            var script = Path.Combine(folder.FullName, "load.txt");
            // The Scenes tab at the top right of the safe area, then the Load button under the panel's heading.
            File.WriteAllText(script, "20 click Canvas/Safe Area/Tabs/Scenes\n40 click Canvas/Safe Area/Panels/Scenes/Column/Load\n");
            var result = AppProcess.Run(
                ["--scene", "UIComponentsDemo", "--profile", "phone-portrait", "--frames", "240", "--screenshot", screenshot, "--input-script", script],
                display);

            Assert.True(result.exitCode == 0, result.error);
            Assert.DoesNotContain("[error]", result.error);
            Assert.DoesNotContain("[warning]", result.error);
            var image = PngImage.Read(screenshot);
            // The loaded scene's green panel, with the loading screen hidden again (it would darken it).
            var green = Count(image, 40, 280, 320, 400, p => p.g > 130 && p.g > p.r + 60 && p.g > p.b + 30);
            Assert.True(green > 15000, $"the loaded scene's panel is not showing ({green} green pixels)");
            // Nothing of the demo is drawn in the notch band: it stays the guide's shade of red.
            var notch = Count(image, 0, 0, 360, 30, p => p.r > p.b + 20);
            Assert.True(notch > 360 * 28, $"something covers the notch ({notch} shaded pixels)");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void On_a_portrait_phone_the_scanning_hint_of_the_AR_experience_fits_inside_the_screen()
    {
        using var display = XvfbDisplay.Acquire();
        Assert.True(display.Display is not null, display.SkipReason);
        var folder = Directory.CreateTempSubdirectory("main-portrait-");
        try
        {
            var screenshot = Path.Combine(folder.FullName, "main.png");
            var tracking = Path.Combine(folder.FullName, "nothing.csv");
            File.WriteAllText(tracking, "# no picture is ever seen, so the flow stays in Scanning\n");
            var result = AppProcess.Run(
                ["--scene", "Main", "--profile", "phone-portrait", "--frames", "30", "--replay-tracking", tracking, "--screenshot", screenshot],
                display);

            Assert.True(result.exitCode == 0, result.error);
            var image = PngImage.Read(screenshot);
            // The hint's dark panel over the black camera picture, with a margin on both sides and above the gesture bar.
            static bool Panel((int r, int g, int b) p) => p.b > 18 && p.b < 60 && p.r < 40;
            Assert.True(Count(image, 20, 600, 340, 670, Panel) > 8000, "the hint panel is missing");
            Assert.Equal(0, Count(image, 0, 560, 6, 700, Panel) + Count(image, 354, 560, 360, 700, Panel));
            Assert.Equal(0, Count(image, 0, 697, 360, 720, Panel));
            // Its title takes two lines here: white text in the upper half of the panel, none beyond its sides.
            Assert.True(Count(image, 20, 595, 340, 640, p => p.r > 200 && p.g > 200 && p.b > 200) > 300, "the hint's title is missing");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
