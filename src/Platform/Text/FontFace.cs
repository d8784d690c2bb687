namespace Platform.Text;

/// <summary>
/// One face of a font (regular, bold, italic or both) at any size. Without a font file it uses the built-in face
/// (<see cref="isBuiltIn"/>): fixed-width metrics here, the front end's own default font on screen.
/// </summary>
public sealed class FontFace
{
    private const float BuiltInAdvance = 0.6f;
    private const float BuiltInAscent = 0.8f;
    private const float BuiltInDescent = 0.2f;

    private readonly TrueTypeMetrics? m_Metrics;
    private readonly float m_Em;

    public FontFace(string? path, TrueTypeMetrics? metrics, FontStyle style, bool synthesizedBold = false, bool synthesizedItalic = false)
    {
        this.path = path;
        m_Metrics = metrics;
        this.style = style;
        this.synthesizedBold = synthesizedBold;
        this.synthesizedItalic = synthesizedItalic;
        m_Em = metrics?.unitsPerEm ?? 1;
    }

    /// <summary>The font file, or null for the built-in face.</summary>
    public string? path { get; }

    public FontStyle style { get; }

    public bool isBuiltIn => m_Metrics is null;

    /// <summary>The family has no bold file: the front end thickens the regular face.</summary>
    public bool synthesizedBold { get; }

    /// <summary>The family has no italic file: the front end slants the upright face.</summary>
    public bool synthesizedItalic { get; }

    /// <summary>Above the baseline, for an em of <paramref name="size"/>.</summary>
    public float Ascent(float size) => m_Metrics is null ? BuiltInAscent * size : m_Metrics.ascender / m_Em * size;

    /// <summary>Below the baseline, positive.</summary>
    public float Descent(float size) => m_Metrics is null ? BuiltInDescent * size : -m_Metrics.descender / m_Em * size;

    public float LineHeight(float size) => m_Metrics is null ? size : (m_Metrics.ascender - m_Metrics.descender + m_Metrics.lineGap) / m_Em * size;

    public float Advance(int codepoint, float size)
    {
        if (m_Metrics is null)
        {
            return BuiltInAdvance * size;
        }
        var advance = m_Metrics.Advance(codepoint) / m_Em * size;
        return synthesizedBold ? advance + (size / 24f) : advance;
    }

    public bool HasGlyph(int codepoint) => m_Metrics is null ? codepoint is >= 32 and < 127 : m_Metrics.HasGlyph(codepoint);
}
