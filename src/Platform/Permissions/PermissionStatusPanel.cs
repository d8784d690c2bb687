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

    private PermissionStatus? m_Shown;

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
        var status = requests.StatusOf(m_Permission);
        if (status == m_Shown)
        {
            return;
        }
        m_Shown = status;
        var text = status switch
        {
            PermissionStatus.Granted => "granted",
            PermissionStatus.Denied => "denied",
            PermissionStatus.DeniedNeverAsk => "denied, never ask again",
            _ => "not asked yet",
        };
        DevelopmentOverlay.Show(key, $"{m_Permission}\n{text}", m_Anchor, order: 10);
    }
}
