using Platform.Maths;

namespace Platform.UI;

/// <summary>
/// A laid-out rectangle: its own rect (pivot at the origin) and how its units map to screen pixels
/// (screen = offset + scale × local).
/// </summary>
internal readonly record struct UIFrame(Rect rect, Vector2 offset, Vector2 scale)
{
    /// <summary>The screen itself, in pixels from the bottom-left corner.</summary>
    public static UIFrame screen => new(new Rect(Vector2.zero, UIScreen.size), Vector2.zero, Vector2.one);

    /// <summary>A root canvas: the screen divided by the scale factor.</summary>
    public static UIFrame ForCanvas(float scaleFactor, Vector2 pivot)
    {
        var factor = scaleFactor > 0f && float.IsFinite(scaleFactor) ? scaleFactor : 1f;
        var size = UIScreen.size / factor;
        var min = -Vector2.Scale(size, pivot);
        return new UIFrame(new Rect(min, size), -min * factor, new Vector2(factor, factor));
    }

    /// <summary>The frame of a child laid out in this one.</summary>
    public UIFrame Child(RectTransform child)
    {
        var anchorMin = child.anchorMin;
        var anchorMax = child.anchorMax;
        var pivot = child.pivot;
        var size = Vector2.Scale(rect.size, anchorMax - anchorMin) + child.sizeDelta;
        var anchorPoint = anchorMin + Vector2.Scale(anchorMax - anchorMin, pivot);
        var pivotPoint = rect.min + Vector2.Scale(rect.size, anchorPoint) + child.anchoredPosition;
        var localScale = child.transform.localScale;
        var childScale = Vector2.Scale(scale, new Vector2(localScale.x, localScale.y));
        return new UIFrame(new Rect(-Vector2.Scale(size, pivot), size), offset + Vector2.Scale(scale, pivotPoint), childScale);
    }

    public Vector2 ToScreen(Vector2 local) => offset + Vector2.Scale(scale, local);

    public Vector2 ToLocal(Vector2 screenPoint) => new(
        scale.x != 0f ? (screenPoint.x - offset.x) / scale.x : 0f,
        scale.y != 0f ? (screenPoint.y - offset.y) / scale.y : 0f);

    /// <summary>The rect in screen pixels; a negative scale (a mirrored element) still gives a positive size.</summary>
    public Rect ScreenRect()
    {
        var a = ToScreen(rect.min);
        var b = ToScreen(rect.max);
        return Rect.MinMaxRect(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));
    }
}
