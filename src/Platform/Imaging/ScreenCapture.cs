using Platform.Rendering;

namespace Platform.Imaging;

/// <summary>
/// Screen capture for the framework. Call it once the frame is drawn (after a wait for the end of the frame) to get
/// the finished picture.
/// </summary>
public static class ScreenCapture
{
    private static IScreenCapture s_Source = new BlankScreenCapture();

    public static IScreenCapture source
    {
        get => s_Source;
        set => s_Source = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>A new readable texture of the screen's size holding what it shows, bottom row first.</summary>
    public static Texture2D CaptureScreenshotAsTexture() => s_Source.Capture();
}
