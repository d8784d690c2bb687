using Platform.Core;
using Platform.Maths;
using Platform.Text;

namespace Platform.UI;

/// <summary>
/// The richer text system's text: tags &lt;b&gt;, &lt;i&gt;, &lt;u&gt;, &lt;s&gt;, &lt;color=…&gt; and
/// &lt;size=…&gt; (points, percent, or relative), styles including underline and strike-through, word wrapping,
/// overflow that truncates or ends in an ellipsis, auto-sizing and character and line spacing.
/// </summary>
public sealed class RichText : TextGraphic
{
    // The text with its whole-text styles as tags, made again only when the text or the styles change.
    private string? m_LayoutSource;
    private FontStyles m_LayoutStyle;
    private string? m_StyledText;

    [Configured]
    private string m_Text = string.Empty;

    [Configured]
    private Font? m_Font;

    [Configured]
    private float m_FontSize = 24f;

    [Configured]
    private FontStyles m_FontStyle;

    [Configured]
    private TextAnchor m_Alignment = TextAnchor.UpperLeft;

    [Configured]
    private bool m_RichText = true;

    [Configured]
    private bool m_EnableWordWrapping = true;

    [Configured]
    private TextOverflowMode m_OverflowMode = TextOverflowMode.Overflow;

    [Configured]
    private bool m_EnableAutoSizing;

    [Configured]
    private float m_FontSizeMin = 12f;

    [Configured]
    private float m_FontSizeMax = 72f;

    /// <summary>Extra space after each character, in hundredths of the font size.</summary>
    [Configured]
    private float m_CharacterSpacing;

    /// <summary>Extra space between lines, in hundredths of the line height.</summary>
    [Configured]
    private float m_LineSpacing;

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

    public float fontSize
    {
        get => m_FontSize;
        set => m_FontSize = MathF.Max(0f, value);
    }

    public FontStyles fontStyle
    {
        get => m_FontStyle;
        set => m_FontStyle = value;
    }

    public TextAnchor alignment
    {
        get => m_Alignment;
        set => m_Alignment = value;
    }

    public bool richText
    {
        get => m_RichText;
        set => m_RichText = value;
    }

    public bool enableWordWrapping
    {
        get => m_EnableWordWrapping;
        set => m_EnableWordWrapping = value;
    }

    public TextOverflowMode overflowMode
    {
        get => m_OverflowMode;
        set => m_OverflowMode = value;
    }

    public bool enableAutoSizing
    {
        get => m_EnableAutoSizing;
        set => m_EnableAutoSizing = value;
    }

    public float fontSizeMin
    {
        get => m_FontSizeMin;
        set => m_FontSizeMin = value;
    }

    public float fontSizeMax
    {
        get => m_FontSizeMax;
        set => m_FontSizeMax = value;
    }

    public float characterSpacing
    {
        get => m_CharacterSpacing;
        set => m_CharacterSpacing = value;
    }

    public float lineSpacing
    {
        get => m_LineSpacing;
        set => m_LineSpacing = value;
    }

    protected override TextSettings Settings(Vector2 size)
    {
        // Underline and strike-through as whole-text styles are the same as wrapping the text in their tags.
        var decorated = (m_FontStyle & (FontStyles.Underline | FontStyles.Strikethrough)) != 0;
        return new TextSettings
        {
            font = font,
            fontSize = m_FontSize,
            fontStyle = (m_FontStyle.HasFlag(FontStyles.Bold) ? FontStyle.Bold : 0) | (m_FontStyle.HasFlag(FontStyles.Italic) ? FontStyle.Italic : 0),
            color = color,
            markup = m_RichText || decorated ? MarkupTags.All : MarkupTags.None,
            alignment = m_Alignment,
            wrap = m_EnableWordWrapping,
            verticalOverflow = m_OverflowMode switch
            {
                TextOverflowMode.Ellipsis => VerticalOverflow.Ellipsis,
                TextOverflowMode.Truncate => VerticalOverflow.Truncate,
                _ => VerticalOverflow.Overflow,
            },
            lineSpacing = 1f + (m_LineSpacing / 100f),
            characterSpacing = m_CharacterSpacing / 100f * m_FontSize,
            autoSize = m_EnableAutoSizing,
            minSize = m_FontSizeMin,
            maxSize = m_FontSizeMax,
            size = size,
        };
    }

    protected override string layoutText
    {
        get
        {
            if (ReferenceEquals(m_LayoutSource, m_Text) && m_LayoutStyle == m_FontStyle && m_StyledText is not null)
            {
                return m_StyledText;
            }
            var value = m_Text;
            if (m_FontStyle.HasFlag(FontStyles.Underline))
            {
                value = "<u>" + value + "</u>";
            }
            if (m_FontStyle.HasFlag(FontStyles.Strikethrough))
            {
                value = "<s>" + value + "</s>";
            }
            m_LayoutSource = m_Text;
            m_LayoutStyle = m_FontStyle;
            m_StyledText = value;
            return value;
        }
    }
}
