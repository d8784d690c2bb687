using Platform.Maths;

namespace Platform.UI;

/// <summary>What a graphic needs to draw itself: its laid-out rectangle, the group alpha and the list to add to.</summary>
public readonly struct UIDrawContext
{
    private readonly UIFrame m_Frame;

    internal UIDrawContext(UIDrawList list, UIFrame frame, float alpha)
    {
        this.list = list;
        m_Frame = frame;
        this.alpha = alpha;
    }

    public UIDrawList list { get; }

    /// <summary>The rectangle in its own units.</summary>
    public Rect rect => m_Frame.rect;

    /// <summary>The rectangle in screen pixels.</summary>
    public Rect screenRect => m_Frame.ScreenRect();

    /// <summary>Screen pixels per unit, per axis.</summary>
    public Vector2 scale => m_Frame.scale;

    /// <summary>The product of the canvas groups' alphas above the graphic.</summary>
    public float alpha { get; }

    public Vector2 ToScreen(Vector2 local) => m_Frame.ToScreen(local);

    /// <summary>A rectangle in the graphic's own units, in screen pixels.</summary>
    public Rect ToScreen(Rect local)
    {
        var a = ToScreen(local.min);
        var b = ToScreen(local.max);
        return Rect.MinMaxRect(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));
    }

    public Color Faded(Color color) => new(color.r, color.g, color.b, color.a * alpha);
}
