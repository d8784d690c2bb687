namespace Platform.Application;

/// <summary>
/// The screen a run pretends to have: its size and safe-area insets when held the way it is made to be held
/// (<see cref="naturalOrientation"/>), and the orientation it starts in.
/// </summary>
public sealed record DeviceProfile(string name, int width, int height, SafeAreaInsets insets, ScreenOrientation naturalOrientation, ScreenOrientation startOrientation)
{
    public const string PhonePortraitName = "phone-portrait";
    public const string PhoneLandscapeName = "phone-landscape";
    public const string DesktopName = "desktop";

    /// <summary>A phone of 2:1 shape with a notch at the top and a gesture bar at the bottom, small enough for a 720-line display.</summary>
    public static DeviceProfile PhonePortrait { get; } = new(PhonePortraitName, 360, 720, new SafeAreaInsets(0, 32, 0, 24), ScreenOrientation.Portrait, ScreenOrientation.Portrait);

    /// <summary>The same phone turned to landscape left.</summary>
    public static DeviceProfile PhoneLandscape { get; } = PhonePortrait with { name = PhoneLandscapeName, startOrientation = ScreenOrientation.LandscapeLeft };

    public static IReadOnlyList<string> names { get; } = [PhonePortraitName, PhoneLandscapeName, DesktopName];

    /// <summary>A desktop window of that size, no insets; portrait when it is taller than wide.</summary>
    public static DeviceProfile Desktop(int width, int height)
    {
        var orientation = height > width ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;
        return new(DesktopName, width, height, SafeAreaInsets.none, orientation, orientation);
    }

    /// <summary>The profile of that name; a desktop one of the given size for "desktop"; null for an unknown name.</summary>
    public static DeviceProfile? Named(string name, int desktopWidth, int desktopHeight) => name switch
    {
        PhonePortraitName => PhonePortrait,
        PhoneLandscapeName => PhoneLandscape,
        DesktopName => Desktop(desktopWidth, desktopHeight),
        _ => null,
    };

    public bool isPortraitByNature => naturalOrientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;
}
