using Platform.Maths;
using Platform.Rendering;
using Platform.Text;

namespace Platform.UI;

/// <summary>What the canvases draw this frame, in order; the front end draws it, tests read it.</summary>
public sealed class UIDrawList
{
    private static readonly Rect s_FullUV = new(0f, 0f, 1f, 1f);

    private readonly List<UIDrawCommand> m_Commands = new();
    private readonly Stack<Rect> m_Clips = new();

    public IReadOnlyList<UIDrawCommand> commands => m_Commands;

    /// <summary>The graphic whose commands are being added.</summary>
    internal Graphic? current { get; set; }

    public void Clear()
    {
        m_Commands.Clear();
        m_Clips.Clear();
    }

    public void AddQuad(Rect screenRect, Color color, Texture2D? texture = null, Rect? uv = null)
    {
        if (screenRect.width > 0f && screenRect.height > 0f && color.a > 0f)
        {
            m_Commands.Add(new UIDrawCommand(UIDrawKind.Quad, screenRect, color, texture, uv ?? s_FullUV, source: current));
        }
    }

    public void AddTriangles(Vector2[] points, Vector2[] uvs, Color color, Texture2D? texture = null)
    {
        if (points.Length >= 3 && color.a > 0f)
        {
            m_Commands.Add(new UIDrawCommand(UIDrawKind.Triangles, default, color, texture, s_FullUV, points, uvs, source: current));
        }
    }

    /// <summary>Text laid out with its top-left corner at <paramref name="topLeft"/>, <paramref name="scale"/> pixels per unit.</summary>
    public void AddText(TextLayout layout, Vector2 topLeft, float scale, Color tint)
    {
        if (layout.glyphs.Count > 0 || layout.decorations.Count > 0)
        {
            var size = layout.size * scale;
            m_Commands.Add(new UIDrawCommand(UIDrawKind.Text, new Rect(topLeft.x, topLeft.y - size.y, size.x, size.y), tint,
                text: layout, textScale: scale, source: current));
        }
    }

    /// <summary>Clips what follows to <paramref name="screenRect"/> within the clip already in force, until <see cref="PopClip"/>.</summary>
    public void PushClip(Rect screenRect)
    {
        var clip = m_Clips.TryPeek(out var outer) ? Intersect(outer, screenRect) : screenRect;
        m_Clips.Push(clip);
        m_Commands.Add(new UIDrawCommand(UIDrawKind.PushClip, clip, Color.white, source: current));
    }

    public void PopClip()
    {
        if (m_Clips.TryPop(out _))
        {
            m_Commands.Add(new UIDrawCommand(UIDrawKind.PopClip, default, Color.white, source: current));
        }
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        var xMin = MathF.Max(a.xMin, b.xMin);
        var yMin = MathF.Max(a.yMin, b.yMin);
        var xMax = MathF.Max(xMin, MathF.Min(a.xMax, b.xMax));
        var yMax = MathF.Max(yMin, MathF.Min(a.yMax, b.yMax));
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }
}
