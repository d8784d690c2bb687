using Platform.Core;
using App = Platform.Application.Application;

namespace Halvex.UI;

/// <summary>Opens the app's store page. Its button's click is to call <see cref="OpenStore"/>; other controls may too.</summary>
public sealed class UIVersionUpdateButton : Behaviour
{
    [Configured]
    private string m_AppStoreUrl = string.Empty;

    [Configured]
    private string m_PlayStoreUrl = string.Empty;

    /// <summary>The app runs the Android route, so the Play store page is the one opened.</summary>
    private string storeUrl
    {
        get => m_PlayStoreUrl;
        set => m_PlayStoreUrl = value;
    }

    public string appStoreUrl => m_AppStoreUrl;

    public string playStoreUrl => m_PlayStoreUrl;

    public void OpenStore() => App.OpenURL(storeUrl);
}
