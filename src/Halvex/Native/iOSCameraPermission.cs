using Platform.Application;
using Platform.Permissions;

namespace Halvex.Native;

/// <summary>
/// Hands a camera-permission check to the iOS plug-in, which answers later by calling <c>callbackName</c> on the
/// scene object named <c>sceneObjectName</c> with "true" or "false". Other platforms do nothing.
/// </summary>
public static class iOSCameraPermission
{
    private static bool isIOS => AppRuntime.platform == RuntimePlatform.IPhonePlayer;

    public static void VerifyPermission(string sceneObjectName, string callbackName)
    {
        if (isIOS)
        {
            IOSCameraPermissions.VerifyPermission(sceneObjectName, callbackName);
        }
    }
}
