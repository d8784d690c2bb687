namespace App.Tests;

public sealed class PermissionDemoTests
{
    // The desktop input reader is not wired into the window yet, so the dialog is answered in advance here; the
    // clicks themselves are exercised through scripted input at the engine's input boundary.
    [Fact]
    public void The_demo_shows_the_camera_dialog_over_a_dimmed_window_and_a_preset_answer_lets_the_flow_finish()
    {
        using var display = XvfbDisplay.Acquire();
        Assert.True(display.Display is not null, display.SkipReason);
        var folder = Directory.CreateTempSubdirectory("permission-e2e-");
        try
        {
            var screenshot = Path.Combine(folder.FullName, "dialog.png");
            var asked = AppProcess.Run(
                ["--scene", "PermissionDemo", "--frames", "40", "--size", "640x480", "--screenshot", screenshot, "--prefs", Path.Combine(folder.FullName, "asked.json")],
                display);

            Assert.True(asked.exitCode == 0, asked.error);
            Assert.Contains("Asking the user for android.permission.CAMERA.", asked.error);
            Assert.DoesNotContain("Camera Ready", asked.error);
            var image = PngImage.Read(screenshot);
            // The card's left margin, beside the buttons: 560 pixels wide, centred.
            var card = image[(image.width / 2) - 270, image.height / 2];
            Assert.True(card.r > 220 && card.g > 220 && card.b > 220, $"the dialog's card is not at the centre: {card}");
            var corner = image[image.width - 4, image.height - 4];
            Assert.True(corner.r < 40 && corner.g < 40 && corner.b < 40, $"the window around the dialog is not dimmed: {corner}");

            var granted = AppProcess.Run(
                ["--scene", "PermissionDemo", "--frames", "90", "--size", "640x480", "--camera-permission", "granted", "--prefs", Path.Combine(folder.FullName, "granted.json")],
                display);

            Assert.True(granted.exitCode == 0, granted.error);
            Assert.DoesNotContain("Asking the user", granted.error);
            Assert.Contains("android.permission.CAMERA: Granted.", granted.error);
            Assert.Contains("LinearState Camera Ready: OnStateBegin", granted.error);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void An_unknown_permission_answer_is_refused_on_the_command_line()
    {
        var result = AppProcess.Run(["--headless", "--frames", "1", "--camera-permission", "maybe"]);

        Assert.NotEqual(0, result.exitCode);
        Assert.Contains("maybe", result.error + result.output);
    }
}
