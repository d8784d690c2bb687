/*
 * Runs the app once on a virtual X display and judges the media scene from outside, by exit code,
 * log text and screenshot. The scripted click at 30 leaves the rest of the 75 frames for the
 * wave's state to begin and be logged. Video and particles are recognised by counting pixels of a
 * telling colour within a region of the final picture.
 */
namespace App.Tests;

public sealed class MediaDemoTests
{
    [Fact]
    public void The_media_demo_shows_a_decoded_video_frame_particles_and_a_wave_started_by_a_click_on_its_button()
    {
        using var display = XvfbDisplay.Acquire();
        Assert.True(display.Display is not null, display.SkipReason);
        var folder = Directory.CreateTempSubdirectory("media-e2e-");
        try
        {
            var screenshot = Path.Combine(folder.FullName, "media.png");
            var script = Path.Combine(folder.FullName, "wave.txt");
            // The Wave button sits in the bottom-left corner of the 1280x720 canvas.
            File.WriteAllText(script, "30 click Canvas/Wave\n");
            var result = AppProcess.Run(
                ["--scene", "MediaDemo", "--frames", "75", "--size", "1280x720", "--screenshot", screenshot, "--input-script", script, "--prefs", Path.Combine(folder.FullName, "prefs.json")],
                display);

            Assert.True(result.exitCode == 0, result.error);
            Assert.Contains("LinearState Wave: OnStateBegin", result.error);
            var image = PngImage.Read(screenshot);
            // The test pattern's magenta bar: nothing else in the scene has that colour.
            var magenta = Count(image, 640, 1280, 0, 720, p => p.r > 200 && p.g < 70 && p.b > 200);
            // The searched right half holds 640 x 720 = 460,800 pixels, so 400 is under a
            // thousandth of it.
            Assert.True(magenta > 400, $"no decoded video frame on the panel ({magenta} magenta pixels)");
            // The fountain's pale blue drops above its basin.
            var drops = Count(image, 200, 500, 150, 400, p => p.b > 200 && p.g > 170 && p.r < 200);
            Assert.True(drops > 20, $"no particles above the fountain ({drops} pixels)");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Starts are inclusive and ends exclusive: 640 to 1280 covers columns 640 to 1279. Ends are
    /// cut to the image, so a smaller screenshot lowers the count instead of causing an index
    /// error; starts are not cut and must be 0 or more.
    /// </summary>
    private static int Count(PngImage image, int x0, int x1, int y0, int y1, Func<(byte r, byte g, byte b, byte a), bool> match)
    {
        var count = 0;
        for (var y = y0; y < Math.Min(y1, image.height); y++)
        {
            for (var x = x0; x < Math.Min(x1, image.width); x++)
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
