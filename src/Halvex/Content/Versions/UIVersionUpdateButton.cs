using Platform.Application;
using Platform.Core;
using Platform.UI;

namespace Halvex.UI;

/// <summary>Opens the app's store page when the button on its scene object is pressed; other controls may call <see cref="OpenStore"/> too.</summary>
public sealed class UIVersionUpdateButton : Behaviour
{
    [Configured]
    private string m_AppStoreUrl = string.Empty;

    [Configured]
    private string m_PlayStoreUrl = string.Empty;

    private Button? m_Button;
    private Action? m_OnClicked;

    /// <summary>The app runs the Android route, so the Play store page is the one opened.</summary>
    private string storeUrl
    {
        get => m_PlayStoreUrl;
        set => m_PlayStoreUrl = value;
    }

    public string appStoreUrl => m_AppStoreUrl;

    public string playStoreUrl => m_PlayStoreUrl;

    public void OpenStore()
    {
        // The opener says why; this says which button's address it was.
        if (!AppRuntime.OpenURL(storeUrl))
        {
            Platform.Logging.Log.Warning($"UIVersionUpdateButton on '{sceneObject.name}': m_PlayStoreUrl '{storeUrl}' was not opened.");
        }
    }

    protected override void OnStart()
    {
        m_Button = GetComponent<Button>();
        if (m_Button is not null)
        {
            m_OnClicked ??= OpenStore;
            m_Button.onClick.AddListener(m_OnClicked);
        }
    }

    protected override void OnDestroy()
    {
        if (m_Button is not null && m_OnClicked is not null)
        {
            m_Button.onClick.RemoveListener(m_OnClicked);
        }
    }
}
