using Platform.Core;
using Platform.UI;

namespace Corvix.UI;

/// <summary>Opens a web address in the system browser on click.</summary>
public sealed class UIWebsiteButton : Behaviour
{
    [Configured]
    private string m_URL = string.Empty;

    [Configured]
    private Button? m_Button;

    private string url => m_URL;

    private Button? button => EngineObject.IsAlive(m_Button) ? m_Button : m_Button = GetComponent<Button>();

    protected override void OnEnable() => button?.onClick.AddListener(OnClick);

    protected override void OnDisable()
    {
        if (EngineObject.IsAlive(m_Button))
        {
            m_Button.onClick.RemoveListener(OnClick);
        }
    }

    private void OnClick()
    {
        // The opener says why; this says which button's address it was.
        if (!Platform.Application.AppRuntime.OpenURL(url))
        {
            Platform.Logging.Log.Warning($"UIWebsiteButton on '{sceneObject.name}': m_URL '{url}' was not opened.");
        }
    }
}
