using Platform.Android;
using Platform.Core;

namespace Platform.Desktop.Android;

/// <summary>Puts the Android bridge and its system dialogs into a desktop run.</summary>
public static class DesktopAndroid
{
    public static void Install(DesktopFrontEnd frontEnd, Engine engine)
    {
        ArgumentNullException.ThrowIfNull(frontEnd);
        ArgumentNullException.ThrowIfNull(engine);
        NativeMessages.Attach(engine);
        _ = SystemDialogs.Of(engine);
        frontEnd.AddLayer(new SystemDialogLayer());
    }
}
