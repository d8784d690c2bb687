using Platform.Android;
using Platform.Core;

namespace Platform.Desktop.Android;

/// <summary>Puts the Android bridge, its system dialogs and the system's opener into a desktop run.</summary>
public static class DesktopAndroid
{
    public static void Install(DesktopFrontEnd frontEnd, Engine engine)
    {
        ArgumentNullException.ThrowIfNull(frontEnd);
        ArgumentNullException.ThrowIfNull(engine);
        AndroidRuntime.opener = new DesktopSystemOpener();
        NativeMessages.Attach(engine);
        _ = SystemDialogs.Of(engine);
        frontEnd.AddLayer(new SystemDialogLayer());
    }
}
