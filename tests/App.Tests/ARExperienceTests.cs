namespace App.Tests;

/// <summary>
/// The product's AR experience (<c>Main</c>, where tracking starts within a few frames, unless a test says otherwise)
/// driven by a replayed tracking session, in a real window.
/// </summary>
public sealed class ARExperienceTests
{
    // Mosaic, tilted back 55 degrees, a little below the view's centre and 45 cm ahead.
    private const string Tracked = "0, Mosaic, Tracked, 0, -0.04, 0.45, -55, 0, 0\n";
    private const int Width = 640;
    private const int Height = 360;

    // The film button of the viewing screen.
    private const string ClickFilm = "50 click Flow/Viewing/Controls/Safe Area/Movie\n";

    [Fact]
    public void Replayed_tracking_shows_the_content_on_the_target_and_hides_it_when_the_target_is_lost()
    {
        using var display = XvfbDisplay.Acquire();
        Assert.True(display.Display is not null, display.SkipReason);
        var folder = Directory.CreateTempSubdirectory("ar-experience-");
        try
        {
            // From the intro: the line for frame 0 lands when Main starts tracking, some 150 frames in.
            var shown = Run(folder.FullName, "shown", Tracked, 240, display, scene: "Start");
            Assert.Contains("Trackable Mosaic found", shown.log, StringComparison.Ordinal);
            Assert.Contains("Flow: Scanning -> Viewing", shown.log, StringComparison.Ordinal);
            var inside = CountInsideOutline(shown.image, IsRobotBody);
            Assert.True(inside > 150, $"only {inside} pixels of the robot's colour inside the picture's outline");

            var lost = Run(folder.FullName, "lost", Tracked + "40, Mosaic, NoPose\n", 110, display);
            Assert.Contains("Trackable Mosaic lost", lost.log, StringComparison.Ordinal);
            Assert.Contains("Flow: Viewing -> Scanning", lost.log, StringComparison.Ordinal);
            Assert.Equal(0, CountInsideOutline(lost.image, IsRobotBody));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void With_two_pictures_in_view_losing_the_shown_one_hands_the_screen_to_the_other_and_viewing_goes_on()
    {
        using var display = XvfbDisplay.Acquire();
        Assert.True(display.Display is not null, display.SkipReason);
        var folder = Directory.CreateTempSubdirectory("ar-two-");
        try
        {
            // Shards, found after the Mosaic, shows its crystals; when it leaves the view the robot takes over.
            const string two = Tracked + "10, Shards, Tracked, 0.3, -0.04, 0.6, -55, 0, 0\n40, Shards, NoPose\n";
            var handed = Run(folder.FullName, "handed", two, 90, display);
            Assert.Contains("Trackable Shards lost", handed.log, StringComparison.Ordinal);
            Assert.DoesNotContain("Flow: Viewing -> Scanning", handed.log, StringComparison.Ordinal);
            Assert.True(IsFilmButtonPink(handed.image[180, 316]), "the viewing screen is gone");
            var inside = CountInsideOutline(handed.image, IsRobotBody);
            Assert.True(inside > 150, $"only {inside} pixels of the robot's colour inside the picture's outline");

            var gone = Run(folder.FullName, "gone", two + "60, Mosaic, NoPose\n", 90, display);
            Assert.Contains("Flow: Viewing -> Scanning", gone.log, StringComparison.Ordinal);
            Assert.Equal(0, CountInsideOutline(gone.image, IsRobotBody));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_film_button_plays_the_shipped_film_over_everything_and_the_app_goes_on_after_it()
    {
        using var display = XvfbDisplay.Acquire();
        Assert.True(display.Display is not null, display.SkipReason);
        var folder = Directory.CreateTempSubdirectory("ar-film-");
        try
        {
            var playing = Run(folder.FullName, "playing", Tracked, 112, display, ClickFilm);
            // Thanks come once the film has been watched, not as it starts.
            Assert.DoesNotContain("Demo: Waiting -> Thanks", playing.log, StringComparison.Ordinal);
            Assert.DoesNotContain("The full-screen movie", playing.log, StringComparison.Ordinal);
            // The film covers the whole window: no black camera background, no AR buttons.
            var corner = playing.image[30, 30];
            Assert.True(corner.r + corner.g + corner.b > 120, $"the film is not on screen: {corner}");
            Assert.False(IsFilmButtonPink(playing.image[180, 316]), "the viewing screen shows through the film");

            var after = Run(folder.FullName, "after", Tracked, 500, display, ClickFilm);
            Assert.Contains("Extras: Idle -> Watched", after.log, StringComparison.Ordinal);
            Assert.Contains("Demo: Waiting -> Thanks", after.log, StringComparison.Ordinal);
            Assert.True(IsFilmButtonPink(after.image[180, 316]), "the viewing screen is not back after the film");
            Assert.True(CountInsideOutline(after.image, IsRobotBody) > 150, "the content is not back after the film");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_back_key_leaves_the_viewing_screen_for_scanning_and_while_the_film_plays_closes_only_the_film()
    {
        using var display = XvfbDisplay.Acquire();
        Assert.True(display.Display is not null, display.SkipReason);
        var folder = Directory.CreateTempSubdirectory("ar-back-");
        try
        {
            var back = Run(folder.FullName, "back", Tracked, 90, display, "50 key Escape\n");
            Assert.Contains("Flow: Viewing -> Scanning", back.log, StringComparison.Ordinal);
            Assert.DoesNotContain("Trackable Mosaic lost", back.log, StringComparison.Ordinal);
            Assert.True(IsHintMark(back.image[200, 81]), $"the scanning hint is not on screen: {back.image[200, 81]}");
            Assert.False(IsFilmButtonPink(back.image[180, 316]), "the viewing screen is still on show");
            Assert.Equal(0, CountInsideOutline(back.image, IsRobotBody));

            // The film lasts 5 s: at frame 150 it would still be playing had the key not closed it.
            var film = Run(folder.FullName, "film", Tracked, 150, display, ClickFilm + "80 key Escape\n");
            // Closed early, the film was not watched: no thanks.
            Assert.DoesNotContain("Extras: Idle -> Watched", film.log, StringComparison.Ordinal);
            Assert.DoesNotContain("Flow: Viewing -> Scanning", film.log, StringComparison.Ordinal);
            Assert.True(IsFilmButtonPink(film.image[180, 316]), "the viewing screen is not back after the film");
            Assert.True(CountInsideOutline(film.image, IsRobotBody) > 150, "the content is not on show after the film");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void On_scanning_the_back_key_asks_before_quitting_and_staying_goes_back_to_scanning()
    {
        using var display = XvfbDisplay.Acquire();
        Assert.True(display.Display is not null, display.SkipReason);
        var folder = Directory.CreateTempSubdirectory("ar-quit-");
        try
        {
            // Back to scanning, back again for the question, Escape answers Stay; then the question again, answered Quit.
            var asked = Run(folder.FullName, "asked", Tracked, 110, display, "20 key Escape\n60 key Escape\n");
            Assert.Contains("Flow: Scanning -> Quit", asked.log, StringComparison.Ordinal);
            Assert.True(IsDialogCard(asked.image[Width / 2, Height / 2]), $"no dialog in the middle of the window: {asked.image[Width / 2, Height / 2]}");

            var replay = Path.Combine(folder.FullName, "answered.csv");
            var script = Path.Combine(folder.FullName, "answered.input");
            File.WriteAllText(replay, Tracked);
            File.WriteAllText(script, "20 key Escape\n60 key Escape\n100 key Escape\n140 key Escape\n180 key Return\n");
            var answered = AppProcess.Run(
                ["--scene", "Main", "--frames", "250", "--size", $"{Width}x{Height}", "--replay-tracking", replay, "--input-script", script, "--trace-machines",
                 "--screenshot", Path.Combine(folder.FullName, "answered.png")],
                display);
            Assert.True(answered.exitCode == 0, answered.error);
            var log = answered.output + answered.error;
            Assert.Contains("Flow: Quit -> Scanning", log, StringComparison.Ordinal);
            Assert.Contains("Flow: Quit -> Leaving", log, StringComparison.Ordinal);
            // Quitting ends the run early: the 250th frame never comes.
            Assert.Contains("The app quit at frame", log, StringComparison.Ordinal);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static (PngImage image, string log) Run(string folder, string name, string replay, int frames, XvfbDisplay display, string? input = null, string scene = "Main")
    {
        var replayFile = Path.Combine(folder, name + ".csv");
        var screenshot = Path.Combine(folder, name + ".png");
        File.WriteAllText(replayFile, replay);
        List<string> arguments = ["--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", screenshot,
            "--size", $"{Width}x{Height}", "--replay-tracking", replayFile, "--trace-machines"];
        if (input is not null)
        {
            var script = Path.Combine(folder, name + ".input");
            File.WriteAllText(script, input);
            arguments.AddRange(["--input-script", script]);
        }
        var result = AppProcess.Run(arguments, display);
        Assert.True(result.exitCode == 0, result.error);
        return (PngImage.Read(screenshot), result.output + result.error);
    }

    // The system dialog's light card.
    private static bool IsDialogCard((byte r, byte g, byte b, byte a) p) => p.r > 230 && p.g > 230 && p.b > 240;

    /// <summary>Pixels matching inside the picture's outline as the AR camera (60 degrees high) projects it.</summary>
    private static int CountInsideOutline(PngImage image, Func<(byte r, byte g, byte b, byte a), bool> matches)
    {
        var corners = new[] { (-0.1, -0.075), (0.1, -0.075), (0.1, 0.075), (-0.1, 0.075) }.Select(c => Project(c.Item1, c.Item2)).ToArray();
        var count = 0;
        for (var y = 0; y < image.height; y++)
        {
            for (var x = 0; x < image.width; x++)
            {
                if (Inside(corners, x + 0.5, y + 0.5) && matches(image[x, y]))
                {
                    count++;
                }
            }
        }
        return count;
    }

    /// <summary>A point of the picture (its x and z, in metres) on the screen, in pixels from the top-left corner.</summary>
    private static (double x, double y) Project(double px, double pz)
    {
        var angle = -55 * Math.PI / 180;
        var wx = px;
        var wy = -0.04 - pz * Math.Sin(angle);
        var wz = 0.45 + pz * Math.Cos(angle);
        var focal = Height / 2.0 / Math.Tan(Math.PI / 6);
        return (Width / 2.0 + focal * wx / wz, Height / 2.0 - focal * wy / wz);
    }

    private static bool Inside((double x, double y)[] polygon, double x, double y)
    {
        var sign = 0;
        for (var i = 0; i < polygon.Length; i++)
        {
            var (ax, ay) = polygon[i];
            var (bx, by) = polygon[(i + 1) % polygon.Length];
            var cross = Math.Sign(((bx - ax) * (y - ay)) - ((by - ay) * (x - ax)));
            if (cross != 0 && sign != 0 && cross != sign)
            {
                return false;
            }
            sign = cross != 0 ? cross : sign;
        }
        return true;
    }

    // The body is purple, and glows pink while the robot waves.
    private static bool IsRobotBody((byte r, byte g, byte b, byte a) p) => p.b > 140 && p.g < 180 && p.r > p.g + 40;

    // The white corner marks of the scanning hint's frame.
    private static bool IsHintMark((byte r, byte g, byte b, byte a) p) => p.r > 180 && p.g > 180 && p.b > 180;

    private static bool IsFilmButtonPink((byte r, byte g, byte b, byte a) p) => Math.Abs(p.r - 0xE0) + Math.Abs(p.g - 0x47) + Math.Abs(p.b - 0x6B) < 60;
}
