namespace App.Tests;

public sealed class DeviceProfileTests
{
    [Fact]
    public void A_phone_profile_sizes_the_window_and_the_device_demo_shades_what_lies_outside_the_safe_area()
    {
        using var display = XvfbDisplay.Acquire();
        Assert.True(display.Display is not null, display.SkipReason);
        var screenshot = Path.Combine(Path.GetTempPath(), $"app-device-{Guid.NewGuid():N}.png");
        try
        {
            var result = AppProcess.Run(["--scene", "DeviceDemo", "--profile", "phone-portrait", "--frames", "20", "--screenshot", screenshot], display);

            Assert.True(result.exitCode == 0, result.error);
            var image = PngImage.Read(screenshot);
            Assert.Equal((360, 720), (image.width, image.height));
            // The notch band (top 32 rows) and the gesture bar (bottom 24) are tinted red; the sky inside is not.
            var notch = image[180, 12];
            var inside = image[180, 250];
            var bar = image[180, 710];
            Assert.True(notch.r > notch.b + 20 && bar.r > bar.b + 20, $"insets {notch} and {bar} are not shaded");
            Assert.True(inside.b >= inside.r, $"the safe area {inside} is shaded");
        }
        finally
        {
            File.Delete(screenshot);
        }
    }

    [Fact]
    public void Unknown_profiles_and_unreadable_routes_are_refused_before_any_window_opens()
    {
        var profile = AppProcess.Run(["--headless", "--frames", "1", "--profile", "tablet"]);
        var route = AppProcess.Run(["--headless", "--frames", "1", "--route", "/nonexistent/walk.gpx"]);

        Assert.NotEqual(0, profile.exitCode);
        Assert.Contains("--profile takes one of phone-portrait, phone-landscape, desktop.", profile.error + profile.output);
        Assert.Equal(1, route.exitCode);
        Assert.Contains("There is no route file '/nonexistent/walk.gpx'.", route.error);
    }
}
