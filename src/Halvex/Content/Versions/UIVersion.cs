using Platform.Application;
using Platform.Core;
using Platform.UI;

namespace Halvex.UI;

/// <summary>Shows "v " and the app's long version in its text element, in development builds only unless told otherwise.</summary>
public sealed class UIVersion : Behaviour
{
    [Configured]
    private UIText? m_VersionText;

    [Configured]
    private bool m_DevelopmentBuildsOnly = true;

    /// <summary>The text element written to; the one on this scene object when none is set.</summary>
    public UIText? versionText
    {
        get
        {
            if (!EngineObject.IsAlive(m_VersionText))
            {
                m_VersionText = GetComponent<UIText>();
            }
            return m_VersionText;
        }
    }

    public bool developmentBuildsOnly
    {
        get => m_DevelopmentBuildsOnly;
        set => m_DevelopmentBuildsOnly = value;
    }

    /// <summary>"v 3.1.0" with the running platform's long version.</summary>
    public string versionLabel { get; private set; } = string.Empty;

    /// <summary>Whether the text element is enabled.</summary>
    public bool isShown { get; private set; }

    public static string FormatLabel(RuntimePlatform runtime) => string.Format("v {0}", VersionInfo.GetLongVersion(runtime));

    public static bool ShowsIn(bool developmentBuildsOnly, bool isDevelopmentBuild) => !developmentBuildsOnly || isDevelopmentBuild;

    protected override void OnStart()
    {
        var text = versionText;
        if (text is null)
        {
            return;
        }
        versionLabel = FormatLabel(AppRuntime.platform);
        isShown = ShowsIn(m_DevelopmentBuildsOnly, AppRuntime.isDebugBuild);
        text.text = versionLabel;
        text.enabled = isShown;
    }
}
