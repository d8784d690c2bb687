using Platform.Android;
using Platform.Core;
using Platform.Desktop.Permissions;
using Platform.Permissions;

namespace Platform.Desktop.Android;

/// <summary>Puts the Android bridge and the permission dialog into a desktop run.</summary>
public static class DesktopAndroid
{
    public static void Install(DesktopFrontEnd frontEnd, Engine engine)
    {
        ArgumentNullException.ThrowIfNull(frontEnd);
        ArgumentNullException.ThrowIfNull(engine);
        AndroidRuntime.opener = new DesktopSystemOpener();
        NativeMessages.Attach(engine);
        _ = PermissionRequests.Of(engine);
        frontEnd.AddLayer(new PermissionDialogLayer());
    }
}
