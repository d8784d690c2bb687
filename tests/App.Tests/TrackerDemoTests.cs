/*
 * Runs the app as a child process on an X display, lets it render the TrackerDemo scene for a
 * fixed number of frames, and judges the result by pixels of the saved 640x360 screenshot. One
 * test uses the scene's default tracking and looks for an outline in each third of the picture.
 * The other replays one written pose, so the outline's position can be calculated and compared.
 * Both rely on Near to decide whether a pixel has the tracked colour, and both remove their
 * temporary files even when an assertion fails.
 */
namespace App.Tests;

public sealed class TrackerDemoTests
{
    private static readonly (int r, int g, int b) s_TrackedGreen = (51, 242, 89);

    [Fact]
    public void The_tracker_demo_shows_the_desk_and_a_marker_on_each_found_target()
    {
        using var display = XvfbDisplay.Acquire();
        Assert.True(display.Display is not null, display.SkipReason);
        var screenshot = Path.Combine(Path.GetTempPath(), $"tracker-demo-{Guid.NewGuid():N}.png");
        try
        {
            // The preferences path is derived from the unique screenshot name, so the run does not
            // share preferences with another one and the cleanup below can find the file.
            var result = AppProcess.Run(["--scene", "TrackerDemo", "--frames", "40", "--screenshot", screenshot, "--size", "640x360", "--prefs", screenshot + ".prefs"], display);

            Assert.True(result.exitCode == 0, result.output + result.error);
            Assert.Contains("Tracker initialised: 3 target(s)", result.output + result.error, StringComparison.Ordinal);
            var image = PngImage.Read(screenshot);
            // The desk top fills the lower middle of the picture.
            var desk = image[320, 330];
            Assert.True(desk.r > desk.b + 40 && desk.g > desk.b, $"no wooden desk below the targets: {desk}");
            // Three outlines in the tracked colour, one round each picture lying across the middle.
            var columns = new HashSet<int>();
            for (var y = 100; y < 260; y++)
            {
                for (var x = 0; x < image.width; x++)
                {
                    if (Near(image[x, y], s_TrackedGreen))
                    {
                        // Integer division sorts a pixel into a third of the width: at 640, x 0 to
                        // 213 gives 0, 214 to 426 gives 1 and 427 to 639 gives 2. The set must end
                        // up holding all three.
                        columns.Add(x * 3 / image.width);
                    }
                }
            }
            Assert.Equal([0, 1, 2], columns.Order());
        }
        finally
        {
            File.Delete(screenshot);
            File.Delete(screenshot + ".prefs");
        }
    }

    [Fact]
    public void A_replayed_pose_puts_the_marker_where_the_camera_projects_it()
    {
        using var display = XvfbDisplay.Acquire();
        Assert.True(display.Display is not null, display.SkipReason);
        var folder = Directory.CreateTempSubdirectory("tracker-replay-");
        var screenshot = Path.Combine(folder.FullName, "shot.png");
        var replay = Path.Combine(folder.FullName, "session.csv");
        // Mosaic upright half a metre ahead, facing the camera.
        File.WriteAllText(replay, "0, Mosaic, Tracked, 0, 0, 0.5, -90, 0, 0\n");
        try
        {
            var result = AppProcess.Run(["--scene", "TrackerDemo", "--frames", "20", "--screenshot", screenshot, "--size", "640x360", "--replay-tracking", replay, "--prefs", Path.Combine(folder.FullName, "prefs")], display);

            Assert.True(result.exitCode == 0, result.output + result.error);
            var image = PngImage.Read(screenshot);
            // 0.2 m wide at 0.5 m with a 60 degree view 360 pixels high: about 125 pixels across, centred.
            var halfWidth = 0.1 / 0.5 * 180 / Math.Tan(Math.PI / 6);
            // The half width comes to about 62.35 and rounds to 62, so the edges are sampled at x
            // 258 and 382 on the middle row.
            Assert.True(Near(image[320 - (int)Math.Round(halfWidth), 180], s_TrackedGreen), "no outline at the left edge");
            Assert.True(Near(image[320 + (int)Math.Round(halfWidth), 180], s_TrackedGreen), "no outline at the right edge");
            var background = image[20, 20];
            Assert.True(background.r < 10 && background.g < 10 && background.b < 10, "a replay has no camera picture: black behind");
            // Eight pixels further out, at x 250, the colour must be gone, which catches a marker
            // drawn too large or a fill spreading past the edge.
            Assert.False(Near(image[320 - (int)Math.Round(halfWidth) - 8, 180], s_TrackedGreen));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Sums the differences of the three colour channels and ignores alpha. The limit of 60 is
    /// shared between the channels, which leaves room for blended edge pixels.
    /// </summary>
    private static bool Near((byte r, byte g, byte b, byte a) pixel, (int r, int g, int b) colour)
        => Math.Abs(pixel.r - colour.r) + Math.Abs(pixel.g - colour.g) + Math.Abs(pixel.b - colour.b) < 60;
}
