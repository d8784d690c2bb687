using Platform.Application;
using Platform.Core;
using App = Platform.Application.Application;

namespace Halvex.UI;

/// <summary>
/// Shows "v " and the app's long version, in development builds only unless told otherwise. The text element it
/// writes to is the UI toolkit's; until one is attached, <see cref="versionLabel"/> and <see cref="isShown"/> hold
/// what it would show.
/// </summary>
public sealed class UIVersion : Behaviour
{
    [Configured]
    private bool m_DevelopmentBuildsOnly = true;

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
        versionLabel = FormatLabel(App.platform);
        isShown = ShowsIn(m_DevelopmentBuildsOnly, App.isDebugBuild);
    }
}
