using Platform.Maths;

namespace Platform.Text;

/// <summary>Text laid out in a rectangle: glyphs to draw, every character's place for carets, and the lines.</summary>
public sealed class TextLayout
{
    internal TextLayout(List<TextGlyph> glyphs, List<TextCharacter> characters, List<TextLine> lines, List<TextDecoration> decorations,
        float preferredWidth, float preferredHeight, float fontSize, int visibleCharacterCount, bool truncated, Vector2 size)
    {
        this.glyphs = glyphs;
        this.characters = characters;
        this.lines = lines;
        this.decorations = decorations;
        this.preferredWidth = preferredWidth;
        this.preferredHeight = preferredHeight;
        this.fontSize = fontSize;
        this.visibleCharacterCount = visibleCharacterCount;
        this.truncated = truncated;
        this.size = size;
    }

    public IReadOnlyList<TextGlyph> glyphs { get; }

    public IReadOnlyList<TextCharacter> characters { get; }

    /// <summary>The shown lines (truncation leaves the others out).</summary>
    public IReadOnlyList<TextLine> lines { get; }

    public IReadOnlyList<TextDecoration> decorations { get; }

    /// <summary>The width of the longest line and the height of all lines, unwrapped by truncation.</summary>
    public float preferredWidth { get; }

    public float preferredHeight { get; }

    /// <summary>The size used, which auto-sizing may have chosen.</summary>
    public float fontSize { get; }

    /// <summary>Characters on the shown lines.</summary>
    public int visibleCharacterCount { get; }

    /// <summary>Lines were left out because they did not fit.</summary>
    public bool truncated { get; }

    public Vector2 size { get; }

    /// <summary>Where a caret before character <paramref name="index"/> stands: x, and the line it is on.</summary>
    public (float x, int line) CaretPosition(int index)
    {
        if (lines.Count == 0)
        {
            return (0f, 0);
        }
        if (index < visibleCharacterCount && index >= 0)
        {
            var c = characters[index];
            return (c.x, c.line);
        }
        var lastLine = lines[^1];
        if (lastLine.characterCount == 0 || index < 0)
        {
            return (index < 0 ? lines[0].x : lastLine.x, index < 0 ? 0 : lines.Count - 1);
        }
        var last = characters[lastLine.firstCharacter + lastLine.characterCount - 1];
        return (last.x + last.advance, last.line);
    }

    /// <summary>The caret index nearest to a point (layout coordinates, y downwards).</summary>
    public int CharacterIndexAt(Vector2 point)
    {
        if (lines.Count == 0)
        {
            return 0;
        }
        var lineIndex = lines.Count - 1;
        for (var i = 0; i < lines.Count; i++)
        {
            if (point.y < lines[i].top + lines[i].height)
            {
                lineIndex = i;
                break;
            }
        }
        var line = lines[lineIndex];
        for (var i = line.firstCharacter; i < line.firstCharacter + line.characterCount; i++)
        {
            var c = characters[i];
            if (c.codepoint == '\n' || point.x < c.x + (c.advance / 2f))
            {
                return i;
            }
        }
        var end = line.firstCharacter + line.characterCount;
        // A caret at the end of a wrapped line would show at the start of the next one.
        return lineIndex < lines.Count - 1 && end > line.firstCharacter ? end - 1 : end;
    }

    /// <summary>The box of a line in layout coordinates.</summary>
    public Rect LineBox(int line) => new(lines[line].x, lines[line].top, lines[line].width, lines[line].height);
}
