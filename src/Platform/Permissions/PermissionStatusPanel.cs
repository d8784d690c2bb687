using Platform.Core;
using Platform.Diagnostics;

namespace Platform.Permissions;

/// <summary>Shows where a runtime permission stands in a panel in the window's corner (demo and development scenes).</summary>
public sealed class PermissionStatusPanel : Behaviour
{
    [Configured]
    private string m_Permission = AndroidPermissions.Camera;

    [Configured]
    private OverlayAnchor m_Anchor = OverlayAnchor.TopRight;

    private string? m_Shown;

    private string key => "permission:" + m_Permission;

    public string permission
    {
        get => m_Permission;
        set => m_Permission = value;
    }

    protected internal override void OnEnable()
    {
        m_Shown = null;
        Refresh();
    }

    protected internal override void OnFrame() => Refresh();

    protected internal override void OnDisable() => DevelopmentOverlay.Hide(key);

    private void Refresh()
    {
        var requests = PermissionRequests.current;
        var text = requests.asking == m_Permission ? "asking the user..." : requests.StatusOf(m_Permission) switch
        {
            PermissionStatus.Granted => "granted",
            PermissionStatus.Denied => "denied",
            PermissionStatus.DeniedNeverAsk => "denied, never ask again",
            _ => "not asked yet",
        };
        if (text == m_Shown)
        {
            return;
        }
        m_Shown = text;
        DevelopmentOverlay.Show(key, $"{m_Permission}\n{text}", m_Anchor, order: 10);
    }
}
