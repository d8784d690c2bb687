namespace Platform.Permissions;

/// <summary>What a permission request reports, on the main thread; each handler gets the permission's name.</summary>
public sealed class PermissionCallbacks
{
    public event Action<string>? PermissionGranted;

    public event Action<string>? PermissionDenied;

    public event Action<string>? PermissionDeniedAndDontAskAgain;

    internal void Raise(PermissionStatus answer, string permission)
    {
        var handler = answer switch
        {
            PermissionStatus.Granted => PermissionGranted,
            PermissionStatus.DeniedNeverAsk => PermissionDeniedAndDontAskAgain,
            _ => PermissionDenied,
        };
        handler?.Invoke(permission);
    }
}
