namespace Platform.Permissions;

/// <summary>Where a runtime permission stands for this run; also the answers the dialog gives.</summary>
public enum PermissionStatus
{
    /// <summary>Not asked for yet this run.</summary>
    NotRequested = 0,
    Granted = 1,
    /// <summary>Refused; the app may ask again.</summary>
    Denied = 2,
    /// <summary>Refused for good: later requests are refused without asking.</summary>
    DeniedNeverAsk = 3,
}
