using Platform.Maths;

namespace Platform.Application;

/// <summary>
/// The screen the framework sees. Every call goes to <see cref="device"/>: a 1280x720 desktop by default, which the
/// front end replaces with the profile chosen on the command line and keeps in step with its window.
/// </summary>
public static class Screen
{
    private static ScreenDevice s_Device = new(DeviceProfile.Desktop(1280, 720));

    public static ScreenDevice device
    {
        get => s_Device;
        set => s_Device = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static int width => s_Device.width;

    public static int height => s_Device.height;

    public static Rect safeArea => s_Device.safeArea;

    public static ScreenOrientation orientation
    {
        get => s_Device.orientation;
        set => s_Device.orientation = value;
    }

    public static bool autorotateToPortrait
    {
        get => s_Device.autorotateToPortrait;
        set => s_Device.autorotateToPortrait = value;
    }

    public static bool autorotateToPortraitUpsideDown
    {
        get => s_Device.autorotateToPortraitUpsideDown;
        set => s_Device.autorotateToPortraitUpsideDown = value;
    }

    public static bool autorotateToLandscapeLeft
    {
        get => s_Device.autorotateToLandscapeLeft;
        set => s_Device.autorotateToLandscapeLeft = value;
    }

    public static bool autorotateToLandscapeRight
    {
        get => s_Device.autorotateToLandscapeRight;
        set => s_Device.autorotateToLandscapeRight = value;
    }

    public static int sleepTimeout
    {
        get => s_Device.sleepTimeout;
        set => s_Device.sleepTimeout = value;
    }
}
