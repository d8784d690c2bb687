using Platform.Android;

namespace Platform.Permissions;

/// <summary>
/// The Android runtime-permission plug-in: whether the app holds a permission, and asking for one. Answers are
/// remembered for the run; a request for a granted or never-ask permission is answered without asking.
/// </summary>
public static class AndroidPermissions
{
    public const string Camera = "android.permission.CAMERA";

    /// <summary>
    /// An answer given in advance (tests, the command line): every dialog is answered with it unseen; granted also
    /// means held from the start. Null asks the user.
    /// </summary>
    public static PermissionStatus? preset { get; set; }

    public static bool IsPermissionGranted(string permission) => PermissionRequests.current.StatusOf(permission) == PermissionStatus.Granted;

    /// <summary>Asks for <paramref name="permission"/>; the callbacks, if any, hear the answer on the main thread.</summary>
    public static void RequestPermission(string permission, PermissionCallbacks? callbacks = null)
        => PermissionRequests.current.Request(permission, callbacks);

    /// <summary>The dialog's question for a permission.</summary>
    public static string QuestionFor(string permission)
    {
        var what = permission switch
        {
            Camera => "take pictures and record video",
            "android.permission.ACCESS_FINE_LOCATION" => "access this device's precise location",
            "android.permission.RECORD_AUDIO" => "record audio",
            _ => "use " + permission[(permission.LastIndexOf('.') + 1)..].Replace('_', ' ').ToLowerInvariant(),
        };
        return $"Allow {AndroidRuntime.applicationLabel} to {what}?";
    }
}
