using Platform.Addresses;
using Platform.Android;
using Platform.Application;
using Platform.Audio;
using Platform.Core;
using Platform.Desktop.Android;
using Platform.Desktop.Application;
using Platform.Desktop.Audio;
using Platform.Desktop.Device;
using Platform.Desktop.Imaging;
using Platform.Desktop.Input;
using Platform.Desktop.Sensors;
using Platform.Device;
using Platform.Imaging;

namespace Platform.Desktop;

/// <summary>
/// Every engine service slot the window fills, in one place. Until this runs each slot holds its headless
/// implementation (the one tests use); a slot not listed here stays headless in the window too.
/// <list type="table">
/// <listheader><term>Slot</term><description>Desktop implementation (when)</description></listheader>
/// <item><term><see cref="AudioSettings.output"/></term><description><see cref="RaylibAudioOutput"/> (a sound device exists)</description></item>
/// <item><term><see cref="Platform.Input.Clipboard.service"/></term><description>SystemClipboard (real input only: a scripted run keeps the in-memory one, so it never reads or overwrites the user's clipboard)</description></item>
/// <item><term><see cref="Vibration.vibrator"/></term><description>WindowShakeVibrator, also drawn as a layer</description></item>
/// <item><term><see cref="NativeMessages"/>, <see cref="SystemDialogs"/></term><description>attached to the engine; SystemDialogLayer draws the dialogs</description></item>
/// <item><term><see cref="DeviceServices.screen"/></term><description>WindowScreen, an input reader that follows the window's size (a device profile is given)</description></item>
/// <item><term><see cref="DeviceServices.compass"/>, <see cref="DeviceServices.gyro"/>, <see cref="DeviceServices.attitude"/></term><description>SensorControls, a frame service on mouse and keys (a device profile is given)</description></item>
/// <item><term><see cref="AddressOpener.opener"/></term><description><see cref="ProcessOpener"/> (a device profile is given); ToastLayer shows what could not be opened</description></item>
/// <item><term><see cref="ScreenCapture.source"/></term><description>WindowScreenCapture (a device profile is given)</description></item>
/// <item><term><see cref="SystemInfo.graphicsDeviceName"/></term><description>"OpenGL (raylib)" (a device profile is given)</description></item>
/// </list>
/// The tracker's backend is not here: the app's command line picks it (<see cref="Tracking.TrackerSetup"/>) before the window opens.
/// </summary>
public static class DesktopServices
{
    /// <summary>
    /// The slots a scene may use while it is built, none of which calls on the window: made before the start scene,
    /// while the window is still opening.
    /// </summary>
    public static void InstallServices(Engine engine, DesktopWindow window, RaylibAudioOutput? audio, DeviceServices? devices)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(window);
        if (audio is not null)
        {
            AudioSettings.output = audio;
        }
        if (window.options.inputScript is null)
        {
            Platform.Input.Clipboard.service = new SystemClipboard();
        }
        Vibration.vibrator = new WindowShakeVibrator();
        NativeMessages.Attach(engine);
        _ = SystemDialogs.Of(engine);
        if (devices is null)
        {
            return;
        }
        engine.AddFrameService(new SensorControls(devices.compass, devices.gyro, devices.attitude));
        AddressOpener.opener = ProcessOpener.ForThisSystem();
        ScreenCapture.source = new WindowScreenCapture();
        SystemInfo.graphicsDeviceName = "OpenGL (raylib)";
    }

    /// <summary>What draws into the open window and follows it: its layers and input readers, once the window is open.</summary>
    public static void InstallLayers(DesktopWindow window, DesktopFrontEnd frontEnd, DeviceServices? devices)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(frontEnd);
        if (Vibration.vibrator is WindowShakeVibrator vibrator)
        {
            frontEnd.AddLayer(vibrator);
        }
        frontEnd.AddLayer(new SystemDialogLayer());
        if (devices is null)
        {
            return;
        }
        frontEnd.AddInputReader(new WindowScreen(devices.screen, window));
        frontEnd.AddLayer(new SafeAreaLayer());
        frontEnd.AddLayer(new ToastLayer());
    }
}
