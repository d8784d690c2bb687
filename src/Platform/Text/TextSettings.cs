using Platform.Maths;

namespace Platform.Text;

/// <summary>Everything that decides how a text is laid out in its rectangle (a value: asked for every frame, compared with the last).</summary>
public readonly record struct TextSettings
{
    public TextSettings()
    {
    }

    public Font font { get; init; } = Font.builtIn;

    public float fontSize { get; init; } = 14f;

    public FontStyle fontStyle { get; init; }

    public Color color { get; init; } = Color.white;

    public MarkupTags markup { get; init; } = MarkupTags.Basic;

    public TextAnchor alignment { get; init; }

    public bool wrap { get; init; } = true;

    public VerticalOverflow verticalOverflow { get; init; }

    /// <summary>Multiplies the font's line height.</summary>
    public float lineSpacing { get; init; } = 1f;

    /// <summary>Extra space after each character, in the text's units.</summary>
    public float characterSpacing { get; init; }

    /// <summary>Picks the largest size from <see cref="minSize"/> to <see cref="maxSize"/> at which the text fits.</summary>
    public bool autoSize { get; init; }

    public float minSize { get; init; } = 10f;

    public float maxSize { get; init; } = 72f;

    public Vector2 size { get; init; } = new(160f, 30f);
}
