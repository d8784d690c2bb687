using Platform.Core;

namespace Platform.UI;

/// <summary>
/// The root of a UI drawn over the 3D scene in screen space. Its rectangle covers the screen (divided by the scale
/// factor a <see cref="CanvasScaler"/> beside it sets); its elements draw in hierarchy order, children over parents
/// and later siblings over earlier ones. Canvases draw in <see cref="sortingOrder"/>, then in the order they were
/// enabled. A canvas inside another is part of it; disabling it hides its part.
/// </summary>
public sealed class Canvas : Behaviour
{
    [Configured]
    private int m_SortingOrder;

    [Configured]
    private float m_ScaleFactor = 1f;

    internal int m_EnableSequence;

    public int sortingOrder
    {
        get => m_SortingOrder;
        set => m_SortingOrder = value;
    }

    /// <summary>Screen pixels per canvas unit: the scaler's when one is enabled beside the canvas, else the configured factor.</summary>
    public float scaleFactor
    {
        get
        {
            var scaler = sceneObject.GetComponent<CanvasScaler>();
            return scaler is not null && scaler.enabled ? scaler.ComputeScaleFactor(UIScreen.size) : m_ScaleFactor;
        }
        set => m_ScaleFactor = value;
    }

    /// <summary>No canvas above it.</summary>
    public bool isRootCanvas => transform.parent?.sceneObject.GetComponentInParent<Canvas>(true) is null;

    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var node = transform.parent; node is not null; node = node.parent)
            {
                if (node.sceneObject.GetComponent<Canvas>() is { } canvas)
                {
                    root = canvas;
                }
            }
            return root;
        }
    }

    public RectTransform rectTransform => UIBehaviour.RequireRect(sceneObject);

    protected internal override void OnCreate() => UIBehaviour.RequireRect(sceneObject);

    protected internal override void OnEnable() => UISystem.current.Register(this);

    protected internal override void OnDisable() => UISystem.current.Unregister(this);
}
