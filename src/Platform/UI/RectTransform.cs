using Platform.Core;
using Platform.Maths;

namespace Platform.UI;

/// <summary>
/// The rectangle of a UI element, laid out inside its parent's: anchors (fractions of the parent's rectangle), a
/// pivot (a fraction of its own), the pivot's offset from the anchors and the size beyond the anchors' span. The
/// object's local scale (x, y) scales it about the pivot; its rotation and local position play no part. Units are
/// canvas units, which the canvas's scale factor turns into screen pixels (y up, from the bottom-left corner).
/// </summary>
public sealed class RectTransform : Component
{
    [Configured]
    private Vector2 m_AnchorMin = new(0.5f, 0.5f);

    [Configured]
    private Vector2 m_AnchorMax = new(0.5f, 0.5f);

    [Configured]
    private Vector2 m_AnchoredPosition;

    [Configured]
    private Vector2 m_SizeDelta = new(100f, 100f);

    [Configured]
    private Vector2 m_Pivot = new(0.5f, 0.5f);

    internal Vector2 m_LastSize = new(float.NaN, float.NaN);

    public Vector2 anchorMin
    {
        get => m_AnchorMin;
        set => m_AnchorMin = value;
    }

    public Vector2 anchorMax
    {
        get => m_AnchorMax;
        set => m_AnchorMax = value;
    }

    /// <summary>The pivot's offset from the point the anchors give it.</summary>
    public Vector2 anchoredPosition
    {
        get => m_AnchoredPosition;
        set => m_AnchoredPosition = value;
    }

    /// <summary>The size beyond the anchors' span: the full size when both anchors meet.</summary>
    public Vector2 sizeDelta
    {
        get => m_SizeDelta;
        set => m_SizeDelta = value;
    }

    public Vector2 pivot
    {
        get => m_Pivot;
        set => m_Pivot = value;
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => m_AnchoredPosition - Vector2.Scale(m_SizeDelta, m_Pivot);
        set
        {
            var change = value - offsetMin;
            m_SizeDelta -= change;
            m_AnchoredPosition += Vector2.Scale(change, Vector2.one - m_Pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => m_AnchoredPosition + Vector2.Scale(m_SizeDelta, Vector2.one - m_Pivot);
        set
        {
            var change = value - offsetMax;
            m_SizeDelta += change;
            m_AnchoredPosition += Vector2.Scale(change, m_Pivot);
        }
    }

    /// <summary>Raised (by the UI system, at the start of a frame) when the size of <see cref="rect"/> has changed.</summary>
    public event Action<RectTransform>? dimensionsChanged;

    /// <summary>The rectangle in its own units, the pivot at the origin.</summary>
    public Rect rect => Resolve().rect;

    /// <summary>The parent's rect transform, if the parent has one.</summary>
    public RectTransform? parentRectTransform => transform.parent?.sceneObject.GetComponent<RectTransform>();

    /// <summary>The rectangle in screen pixels (y up from the bottom-left corner).</summary>
    public Rect screenRect => Resolve().ScreenRect();

    /// <summary>The four corners in screen pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }
        var r = screenRect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>Gives the rectangle this size along one axis, keeping its anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parent = ParentSize();
        var i = (int)axis;
        var delta = m_SizeDelta;
        delta[i] = size - (parent[i] * (m_AnchorMax[i] - m_AnchorMin[i]));
        m_SizeDelta = delta;
    }

    /// <summary>A screen point in this rectangle's own units (the pivot at the origin).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint) => Resolve().ToLocal(screenPoint);

    /// <summary>A point of this rectangle's own units in screen pixels.</summary>
    public Vector2 LocalToScreen(Vector2 localPoint) => Resolve().ToScreen(localPoint);

    public bool ContainsScreenPoint(Vector2 screenPoint) => screenRect.Contains(screenPoint);

    internal void RaiseDimensionsChanged() => dimensionsChanged?.Invoke(this);

    internal UIFrame Resolve()
    {
        var canvas = sceneObject.GetComponent<Canvas>();
        if (canvas is not null && canvas.isRootCanvas)
        {
            return UIFrame.ForCanvas(canvas.scaleFactor, m_Pivot);
        }
        var parent = parentRectTransform;
        return parent is null ? UIFrame.screen.Child(this) : parent.Resolve().Child(this);
    }

    private Vector2 ParentSize()
    {
        var parent = parentRectTransform;
        return parent is null ? UIScreen.size : parent.rect.size;
    }
}
