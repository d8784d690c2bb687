/*
 * Drives the permission scene through the ways its camera question can go and reads the outcome
 * from the log. The first run leaves the dialog unanswered and photographs it, the second clicks
 * "Allow", and the third has the answer preset on the command line. Each of these has a
 * preferences file of its own, so nothing stored by one run can answer for the next. A separate
 * headless run checks that an unknown answer is refused.
 */
namespace App.Tests;

public sealed class PermissionDemoTests
{
    [Fact]
    public void The_demo_shows_the_camera_dialog_over_a_dimmed_window_and_a_click_on_allow_lets_the_flow_finish()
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
            // No one has answered yet, so the flow must still be waiting when the run ends.
            Assert.DoesNotContain("Camera Ready", asked.error);
            var image = PngImage.Read(screenshot);
            // The card's left margin, beside the buttons: 560 pixels wide, centred.
            var card = image[(image.width / 2) - 270, image.height / 2];
            // In a window 640 wide the sample lies at x = 320 - 270 = 50, ten pixels inside a card
            // that spans 40 to 600.
            Assert.True(card.r > 220 && card.g > 220 && card.b > 220, $"the dialog's card is not at the centre: {card}");
            // Four pixels in from the bottom-right corner, well outside the card.
            var corner = image[image.width - 4, image.height - 4];
            Assert.True(corner.r < 40 && corner.g < 40 && corner.b < 40, $"the window around the dialog is not dimmed: {corner}");

            // A click on "Allow" at the window's input boundary, as a user's would arrive.
            var allow = Platform.Android.SystemDialogLayout.For(640, 480, Platform.Permissions.PermissionRequests.Choices.Count, hasMessage: false).buttons[0];
            var script = Path.Combine(folder.FullName, "allow.txt");
            // The target comes from the layout code, so it follows the button if the layout
            // changes. The coordinates are rounded to whole pixels and written without regard to
            // the machine's culture.
            File.WriteAllText(script, FormattableString.Invariant($"20 click {allow.center.x:0} {allow.center.y:0}\n"));
            var clicked = AppProcess.Run(
                ["--scene", "PermissionDemo", "--frames", "90", "--size", "640x480", "--input-script", script, "--prefs", Path.Combine(folder.FullName, "clicked.json")],
                display);

            Assert.True(clicked.exitCode == 0, clicked.error);
            Assert.Contains("Asking the user for android.permission.CAMERA.", clicked.error);
            Assert.Contains("android.permission.CAMERA: Granted.", clicked.error);
            Assert.Contains("LinearState Camera Ready: OnStateBegin", clicked.error);

            var preset = AppProcess.Run(
                ["--scene", "PermissionDemo", "--frames", "90", "--size", "640x480", "--camera-permission", "granted", "--prefs", Path.Combine(folder.FullName, "granted.json")],
                display);

            Assert.True(preset.exitCode == 0, preset.error);
            // A preset answer must reach the ready state with neither a dialog nor a click.
            Assert.DoesNotContain("Asking the user", preset.error);
            Assert.Contains("LinearState Camera Ready: OnStateBegin", preset.error);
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
