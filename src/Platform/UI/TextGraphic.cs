using Platform.Core;
using Platform.Maths;
using Platform.Text;

namespace Platform.UI;

/// <summary>The shared part of the two text components: a laid-out text, cached until its text or settings change.</summary>
public abstract class TextGraphic : Graphic
{
    private TextLayout? m_Layout;
    private string? m_LayoutText;
    private TextSettings? m_LayoutSettings;

    /// <summary>The text as given, markup included.</summary>
    public abstract string text { get; set; }

    /// <summary>Sets <see cref="text"/> (for callbacks configured in scene files).</summary>
    public void SetText(string value) => text = value;

    /// <summary>What is laid out: the text, with any whole-text styles as tags.</summary>
    protected virtual string layoutText => text;

    /// <summary>The font drawn with: the configured one, or the shipped default.</summary>
    public abstract Font font { get; set; }

    /// <summary>The text laid out in the current rectangle.</summary>
    public TextLayout layout
    {
        get
        {
            var settings = Settings(rectTransform.rect.size);
            var value = layoutText ?? string.Empty;
            if (m_Layout is null || value != m_LayoutText || m_LayoutSettings != settings)
            {
                m_Layout = TextGenerator.Generate(value, settings);
                m_LayoutText = value;
                m_LayoutSettings = settings;
            }
            return m_Layout;
        }
    }

    /// <summary>The width the text needs on one line (or the widest line).</summary>
    public float preferredWidth => TextGenerator.Generate(layoutText, Settings(new Vector2(float.PositiveInfinity, float.PositiveInfinity)) with { wrap = false }).preferredWidth;

    /// <summary>The height the text needs at the current width.</summary>
    public float preferredHeight => TextGenerator.Generate(layoutText, Settings(new Vector2(rectTransform.rect.width, float.PositiveInfinity))).preferredHeight;

    /// <summary>How the text is laid out in a rectangle of <paramref name="size"/>.</summary>
    protected abstract TextSettings Settings(Vector2 size);

    protected static Font Resolve(Font? font) => EngineObject.IsAlive(font) ? font : Font.defaultFont;

    /// <summary>How far the text is shifted left inside its rectangle (an input field keeps its caret in view so).</summary>
    internal float scrollX { get; set; }

    /// <summary>Whether what does not fit the rectangle is cut off.</summary>
    internal bool clipToRect { get; set; }

    protected internal override void Populate(UIDrawContext context)
    {
        var laidOut = layout;
        var r = context.rect;
        if (clipToRect)
        {
            context.list.PushClip(context.screenRect);
        }
        context.list.AddText(laidOut, context.ToScreen(new Vector2(r.xMin - scrollX, r.yMax)), MathF.Abs(context.scale.y), context.Faded(tintColor));
        if (clipToRect)
        {
            context.list.PopClip();
        }
    }
}
