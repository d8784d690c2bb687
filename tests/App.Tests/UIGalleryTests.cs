/*
 * Drives the UIGallery scene in a child process and checks what it drew. Screenshot runs the app
 * for a number of frames, optionally with an input script, and returns the final picture;
 * AssertColour then samples single points, while Count and the text helpers built on it measure
 * how many bright or dark pixels a box holds. The coordinates are tied to the 1280x720 window and
 * the gallery's layout, so moving a widget means updating them here. The bad script test needs no
 * picture and runs headless.
 */
namespace App.Tests;

/// <summary>The UI gallery in a real window under Xvfb, read back from screenshots (1280x720: canvas units are pixels).</summary>
public sealed class UIGalleryTests
{
    /// <summary>
    /// Each call starts a fresh process, so no widget state carries over from an earlier
    /// screenshot. The script lines begin with the frame on which the event happens, so frames must
    /// be larger than the last of them.
    /// </summary>
    private static PngImage Screenshot(XvfbDisplay display, int frames, string? script = null)
    {
        var folder = Directory.CreateTempSubdirectory("gallery-");
        try
        {
            var screenshot = Path.Combine(folder.FullName, "gallery.png");
            var arguments = new List<string> { "--scene", "UIGallery", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", screenshot, "--size", "1280x720" };
            if (script is not null)
            {
                var scriptFile = Path.Combine(folder.FullName, "input.txt");
                File.WriteAllText(scriptFile, script);
                arguments.AddRange(["--input-script", scriptFile]);
            }
            var result = AppProcess.Run(arguments, display);
            Assert.True(result.exitCode == 0, result.error);
            // An error can be logged while the exit code is still 0, so the log is checked
            // separately.
            Assert.DoesNotContain("[error]", result.error);
            // The picture is read into memory before the finally block deletes its folder.
            return PngImage.Read(screenshot);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>Pixels in the box brighter (or darker) than the threshold.</summary>
    private static int Count(PngImage image, int x0, int y0, int x1, int y1, Func<int, bool> test)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b, _) = image[x, y];
                // Brightness is the plain average of the channels. The button blue #3D7BD9 is (61,
                // 123, 217), which averages 133 and so does not count as text above 150. The box
                // includes x0 and y0 but excludes x1 and y1.
                if (test((r + g + b) / 3))
                {
                    count++;
                }
            }
        }
        return count;
    }

    private static void AssertColour(PngImage image, int x, int y, string hex)
    {
        // Takes the hex digits in pairs after the '#': "#E0785A" becomes (224, 120, 90).
        var expected = (Convert.ToInt32(hex[1..3], 16), Convert.ToInt32(hex[3..5], 16), Convert.ToInt32(hex[5..7], 16));
        var (r, g, b, _) = image[x, y];
        // The three channel differences are added, so the tolerance of 45 is for the whole colour
        // and not for one channel.
        var distance = Math.Abs(r - expected.Item1) + Math.Abs(g - expected.Item2) + Math.Abs(b - expected.Item3);
        Assert.True(distance < 45, $"pixel ({x}, {y}) is ({r}, {g}, {b}), expected about {hex}");
    }

    // Where the gallery's status line and echo label are, and the name field's text.
    private static int StatusText(PngImage image) => Count(image, 50, 203, 400, 231, v => v > 150);

    private static int EchoText(PngImage image) => Count(image, 465, 196, 815, 224, v => v > 150);

    /// <summary>
    /// Unlike the two labels above, this text is dark on a lighter field, so pixels below the
    /// threshold are counted.
    /// </summary>
    private static int NameFieldText(PngImage image) => Count(image, 477, 150, 805, 186, v => v < 90);

    [Fact]
    public void The_gallery_shows_its_widgets_and_a_click_and_typing_through_the_window_input_show_on_screen()
    {
        using var display = XvfbDisplay.Acquire();
        Assert.True(display.Display is not null, display.SkipReason);

        // The untouched gallery is the baseline: the three text areas must be empty here, or the
        // text found after the input would prove nothing.
        var idle = Screenshot(display, 10);
        AssertColour(idle, 912, 178, "#E0785A");  // simple image
        AssertColour(idle, 968, 180, "#5FD38D");  // radial fill
        AssertColour(idle, 1175, 178, "#5FB3F0"); // sliced image
        AssertColour(idle, 900, 237, "#FFB454");  // horizontal fill
        AssertColour(idle, 70, 428, "#3D7BD9");   // slider fill
        AssertColour(idle, 135, 160, "#3D7BD9");  // button
        Assert.True(Count(idle, 886, 312, 1212, 348, v => v > 150) > 40, "the first scroll view item has no label");
        Assert.True(Count(idle, 465, 490, 815, 590, v => v > 150) > 400, "the rich text sample is missing");
        Assert.Equal(0, StatusText(idle));
        Assert.Equal(0, EchoText(idle));
        Assert.Equal(0, NameFieldText(idle));

        // The typing starts at frame 25 of 45, which leaves frames for the text and its echo to be
        // drawn. The click on the name field has to come before it to give the field the input.
        var used = Screenshot(display, 45, """
            # Press the button, then click into the name field and type.
            5 move Canvas/Controls/Press Me
            10 click Canvas/Controls/Press Me
            20 click Canvas/Inputs/Name Field
            25 type Ada
            """);
        Assert.True(StatusText(used) > 60, "the button's click did not show its status line");
        Assert.True(NameFieldText(used) > 30, "the typed text is not in the name field");
        Assert.True(EchoText(used) > 30, "the name field's value-changed call did not reach the echo label");
    }

    [Fact]
    public void A_dragged_slider_handle_is_drawn_where_it_goes_and_leaves_nothing_where_it_was()
    {
        using var display = XvfbDisplay.Acquire();
        Assert.True(display.Display is not null, display.SkipReason);

        // The canvas stays still for frames before and after the drag, so what it drew before has to be mended.
        var dragged = Screenshot(display, 30, """
            5 move 228 428
            6 press
            8 move 180 428
            10 move 110 428
            12 release
            """);

        // The handle was taken at x 228 and released at 110. The samples cover its new place, the
        // track it uncovered, the fill to its left and a neighbouring widget.
        AssertColour(dragged, 110, 428, "#E6EDF5"); // the handle
        AssertColour(dragged, 228, 428, "#3A4656"); // the track where the handle stood
        AssertColour(dragged, 80, 428, "#3D7BD9");  // the fill, shorter
        AssertColour(dragged, 135, 160, "#3D7BD9"); // the button next to it as it was
    }

    [Fact]
    public void A_bad_input_script_stops_the_run_with_its_file_and_line()
    {
        var script = Path.Combine(Path.GetTempPath(), $"bad-script-{Guid.NewGuid():N}.txt");
        // The first line is valid and the second is not, so the expected ":2:" shows that the line
        // number is really counted.
        File.WriteAllText(script, "5 click 135 169\n6 wiggle\n");
        try
        {
            var result = AppProcess.Run(["--scene", "UIGallery", "--headless", "--frames", "10", "--input-script", script]);
            Assert.Equal(1, result.exitCode);
            Assert.Contains(":2: unknown event 'wiggle'", result.error);
        }
        finally
        {
            File.Delete(script);
        }
    }
}
