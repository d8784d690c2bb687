using Platform.Core;
using Platform.Maths;
using Platform.Text;

namespace Platform.UI;

/// <summary>
/// The toolkit's plain text: one font, size and style, alignment, wrapping or overflowing sideways, truncated or
/// overflowing downwards, and optionally the basic rich-text tags (&lt;b&gt;, &lt;i&gt;, &lt;color&gt;, &lt;size&gt;).
/// </summary>
public sealed class UIText : TextGraphic
{
    [Configured]
    private string m_Text = string.Empty;

    [Configured]
    private Font? m_Font;

    [Configured]
    private int m_FontSize = 14;

    [Configured]
    private FontStyle m_FontStyle;

    [Configured]
    private TextAnchor m_Alignment = TextAnchor.UpperLeft;

    [Configured]
    private bool m_RichText = true;

    [Configured]
    private HorizontalWrapMode m_HorizontalOverflow = HorizontalWrapMode.Wrap;

    [Configured]
    private VerticalWrapMode m_VerticalOverflow = VerticalWrapMode.Truncate;

    [Configured]
    private float m_LineSpacing = 1f;

    [Configured]
    private bool m_BestFit;

    [Configured]
    private int m_MinSize = 10;

    [Configured]
    private int m_MaxSize = 40;

    public override string text
    {
        get => m_Text;
        set => m_Text = value ?? string.Empty;
    }

    public override Font font
    {
        get => Resolve(m_Font);
        set => m_Font = value;
    }

    public int fontSize
    {
        get => m_FontSize;
        set => m_FontSize = Math.Max(0, value);
    }

    public FontStyle fontStyle
    {
        get => m_FontStyle;
        set => m_FontStyle = value;
    }

    public TextAnchor alignment
    {
        get => m_Alignment;
        set => m_Alignment = value;
    }

    public bool supportRichText
    {
        get => m_RichText;
        set => m_RichText = value;
    }

    public HorizontalWrapMode horizontalOverflow
    {
        get => m_HorizontalOverflow;
        set => m_HorizontalOverflow = value;
    }

    public VerticalWrapMode verticalOverflow
    {
        get => m_VerticalOverflow;
        set => m_VerticalOverflow = value;
    }

    public float lineSpacing
    {
        get => m_LineSpacing;
        set => m_LineSpacing = value;
    }

    /// <summary>Picks the largest size from <see cref="resizeTextMinSize"/> to <see cref="resizeTextMaxSize"/> that fits.</summary>
    public bool resizeTextForBestFit
    {
        get => m_BestFit;
        set => m_BestFit = value;
    }

    public int resizeTextMinSize
    {
        get => m_MinSize;
        set => m_MinSize = value;
    }

    public int resizeTextMaxSize
    {
        get => m_MaxSize;
        set => m_MaxSize = value;
    }

    protected override TextSettings Settings(Vector2 size) => new()
    {
        font = font,
        fontSize = m_FontSize,
        fontStyle = m_FontStyle,
        color = color,
        markup = m_RichText ? MarkupTags.Basic : MarkupTags.None,
        alignment = m_Alignment,
        wrap = m_HorizontalOverflow == HorizontalWrapMode.Wrap,
        verticalOverflow = m_VerticalOverflow == VerticalWrapMode.Truncate ? VerticalOverflow.Truncate : VerticalOverflow.Overflow,
        lineSpacing = m_LineSpacing,
        autoSize = m_BestFit,
        minSize = m_MinSize,
        maxSize = m_MaxSize,
        size = size,
    };
}
