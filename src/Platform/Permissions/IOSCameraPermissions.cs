namespace Platform.Permissions;

/// <summary>
/// The iOS camera-permission plug-in. On iOS it would answer by calling <c>callbackName</c> on the scene object named
/// <c>sceneObjectName</c> with "true" or "false"; this build takes the Android route, so it does nothing.
/// </summary>
public static class IOSCameraPermissions
{
    public static void VerifyPermission(string sceneObjectName, string callbackName)
    {
    }
}
