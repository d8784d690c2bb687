using Platform.Core;

namespace Platform.UI;

/// <summary>The base of UI components: they live on an object with a <see cref="RectTransform"/>, added if missing.</summary>
public abstract class UIBehaviour : Behaviour
{
    private RectTransform? m_RectTransform;

    public RectTransform rectTransform => m_RectTransform is not null && m_RectTransform.IsAlive() ? m_RectTransform : m_RectTransform = RequireRect(sceneObject);

    /// <summary>Enabled on an object active in the hierarchy.</summary>
    public bool IsActive() => isActiveAndEnabled;

    /// <summary>The object's rectangle changed size since the previous frame.</summary>
    protected internal virtual void OnRectTransformDimensionsChange()
    {
    }

    protected internal override void OnCreate() => _ = rectTransform;

    internal static RectTransform RequireRect(SceneObject sceneObject)
        => sceneObject.GetComponent<RectTransform>() ?? sceneObject.AddComponent<RectTransform>();
}
