using Platform.Addresses;
using Platform.Application;
using Platform.Desktop.Imaging;
using Platform.Desktop.Sensors;
using Platform.Imaging;

namespace Platform.Desktop.Application;

/// <summary>Puts the window behind the device services: screen size and orientation, address opening, screen capture, sensor controls, the safe-area guide.</summary>
public static class DesktopDevices
{
    public static void Install(DeviceServices devices, DesktopWindow window, DesktopFrontEnd frontEnd)
    {
        ArgumentNullException.ThrowIfNull(devices);
        frontEnd.AddInputReader(new WindowScreen(devices.screen, window));
        Platform.Core.Engine.current.AddFrameService(new SensorControls(devices.compass, devices.gyro, devices.attitude));
        frontEnd.AddLayer(new SafeAreaLayer());
        frontEnd.AddLayer(new ToastLayer());
        AddressOpener.opener = ProcessOpener.ForThisSystem();
        ScreenCapture.source = new WindowScreenCapture();
        SystemInfo.graphicsDeviceName = "OpenGL (raylib)";
    }
}
