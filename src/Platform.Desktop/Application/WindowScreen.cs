using Platform.Application;
using Raylib_cs;

namespace Platform.Desktop.Application;

/// <summary>
/// Keeps the window and the screen device in step: turning the device resizes the window, and a window the user
/// resizes tells the device its new size. The app's target frame rate goes to the window too.
/// </summary>
internal sealed class WindowScreen : IDesktopInputReader
{
    private readonly ScreenDevice m_Device;
    private readonly int m_DefaultFrameRate;
    private readonly DesktopWindow m_Window;

    public WindowScreen(ScreenDevice device, DesktopWindow window)
    {
        m_Device = device;
        m_Window = window;
        m_DefaultFrameRate = Math.Max(0, window.options.targetFrameRate);
        if (window.width != device.width || window.height != device.height)
        {
            Raylib.SetWindowSize(device.width, device.height);
        }
        device.resized += Resize;
        global::Platform.Application.AppRuntime.targetFrameRateChanged += ApplyFrameRate;
        // The start scene is built before the window opens, and may have asked for a rate already.
        ApplyFrameRate(global::Platform.Application.AppRuntime.targetFrameRate);
    }

    public void Poll()
    {
        if (Raylib.IsWindowResized())
        {
            m_Device.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
    }

    private static void Resize(int width, int height) => Raylib.SetWindowSize(width, height);

    private void ApplyFrameRate(int framesPerSecond) => m_Window.frameRate = framesPerSecond > 0 ? framesPerSecond : m_DefaultFrameRate;
}
