/*
 * Checks the size, orientation and safe area of a ScreenDevice made from a device profile. Setting
 * the orientation is the input in most of these tests: it may swap width and height, raise resized
 * and move the insets round with the phone. No host is needed, since the device answers at once
 * without frames.
 */
using Platform.Application;
using Platform.Maths;

namespace Platform.Tests.Application;

public sealed class ScreenDeviceTests
{
    [Fact]
    public void A_phone_in_portrait_has_its_notch_and_bar_cut_from_the_top_and_bottom()
    {
        var screen = new ScreenDevice(DeviceProfile.PhonePortrait);

        Assert.Equal((360, 720), (screen.width, screen.height));
        Assert.Equal(ScreenOrientation.Portrait, screen.orientation);
        // The area starts 24 in and is 664 high, which leaves 720 - 24 - 664 = 32 at the other
        // end.
        Assert.Equal(new Rect(0, 24, 360, 664), screen.safeArea);
    }

    [Theory]
    [InlineData(ScreenOrientation.LandscapeLeft, 32, 0, 24)]
    [InlineData(ScreenOrientation.LandscapeRight, 24, 0, 32)]
    public void Turning_to_landscape_swaps_the_size_turns_the_insets_and_resizes_the_window(ScreenOrientation orientation, int left, int bottom, int right)
    {
        var screen = new ScreenDevice(DeviceProfile.PhonePortrait);
        var sizes = new List<(int, int)>();
        screen.resized += (w, h) => sizes.Add((w, h));

        screen.orientation = orientation;

        Assert.Equal([(720, 360)], sizes);
        // The portrait insets of 32 and 24 move to the sides. For LandscapeLeft the area is 32, 0,
        // 664, 360; for LandscapeRight it starts at 24 with the same size.
        Assert.Equal(new Rect(left, bottom, 720 - left - right, 360), screen.safeArea);
        Assert.Equal(orientation, screen.currentOrientation);
    }

    [Fact]
    public void Turning_within_a_shape_or_to_auto_rotation_keeps_the_window_size()
    {
        var screen = new ScreenDevice(DeviceProfile.PhoneLandscape);
        var resized = 0;
        screen.resized += (_, _) => resized++;
        Assert.Equal((720, 360), (screen.width, screen.height));

        screen.orientation = ScreenOrientation.LandscapeRight;
        screen.orientation = ScreenOrientation.AutoRotation;

        Assert.Equal(0, resized);
        Assert.Equal(ScreenOrientation.AutoRotation, screen.orientation);
        // After auto rotation is chosen, orientation returns the setting and currentOrientation
        // the way the screen is actually turned.
        Assert.Equal(ScreenOrientation.LandscapeRight, screen.currentOrientation);
        screen.orientation = ScreenOrientation.Portrait;
        Assert.Equal((360, 720), (screen.width, screen.height));
        // The single resize comes from the turn to portrait, which is the first change of shape.
        Assert.Equal(1, resized);
    }

    [Fact]
    public void A_desktop_window_is_all_safe_area_and_follows_sizes_the_user_gives_it()
    {
        var screen = new ScreenDevice(DeviceProfile.Desktop(1280, 720));
        screen.SetSize(600, 900);

        Assert.Equal(new Rect(0, 0, 600, 900), screen.safeArea);
        // The orientation follows from the shape: 600 by 900 is taller than wide.
        Assert.Equal(ScreenOrientation.Portrait, screen.currentOrientation);
        Assert.Throws<ArgumentOutOfRangeException>(() => screen.orientation = ScreenOrientation.Unknown);
    }

    [Fact]
    public void Profiles_are_found_by_their_command_line_names()
    {
        // Phone profiles ignore the size arguments and are shared instances, so the 1 by 1 has no
        // effect.
        Assert.Same(DeviceProfile.PhonePortrait, DeviceProfile.Named("phone-portrait", 1, 1));
        Assert.Equal(ScreenOrientation.LandscapeLeft, DeviceProfile.Named("phone-landscape", 1, 1)!.startOrientation);
        Assert.Equal((800, 600), (DeviceProfile.Named("desktop", 800, 600)!.width, 600));
        // An unknown name gives null, not an exception, so a caller has to check for it.
        Assert.Null(DeviceProfile.Named("tablet", 1, 1));
    }
}
