/*
 * Places marked-up text in a box and returns the glyphs, caret positions, lines and strokes to
 * draw. Generate picks the font size, running Layout once for a fixed size or repeatedly in a
 * binary search when auto-sizing. Layout parses the markup, measures advances, breaks lines,
 * measures each line's box, decides how many lines show, and then positions everything; each step
 * relies on the results of the one before. Breaks and boxes are parallel lists with one item per
 * line, and break positions index the parsed characters, not the source text.
 */
using Platform.Maths;

namespace Platform.Text;

/// <summary>Lays text out: markup, word wrapping, line boxes, alignment, truncation with an optional ellipsis, auto-sizing.</summary>
public static class TextGenerator
{
    private const int Ellipsis = 0x2026;
    /// <summary>
    /// Added to the available size in each fit test, so that float rounding does not wrap or cut
    /// text that fits exactly.
    /// </summary>
    private const float Slack = 0.01f;

    /// <summary>
    /// Scratch list reused by each layout on a thread. An initialiser would run on one thread only,
    /// so Layout creates it on demand; Parse clears it, and results must not keep a reference to
    /// it.
    /// </summary>
    [ThreadStatic]
    private static List<StyledChar>? t_Chars;

    public static TextLayout Generate(string? text, TextSettings settings)
    {
        text ??= string.Empty;
        if (!settings.autoSize)
        {
            return Layout(text, settings, settings.fontSize);
        }
        var low = Math.Min(settings.minSize, settings.maxSize);
        var high = Math.Max(settings.minSize, settings.maxSize);
        var best = Layout(text, settings, high);
        if (Fits(best, settings))
        {
            return best;
        }
        // The smallest size is the fallback and is returned even if it does not fit either.
        best = Layout(text, settings, low);
        // Low holds the best size so far and high one that failed. Between 10 and 40 the first try
        // is 25, and the gap of 30 drops below 0.25 after seven halvings.
        for (var i = 0; i < 10 && high - low > 0.25f; i++)
        {
            var middle = (low + high) / 2f;
            var attempt = Layout(text, settings, middle);
            if (Fits(attempt, settings))
            {
                low = middle;
                best = attempt;
            }
            else
            {
                high = middle;
            }
        }
        return best;
    }

    /// <summary>
    /// Width matters only without wrapping, since wrapped lines are already broken to the box.
    /// </summary>
    private static bool Fits(TextLayout layout, TextSettings settings)
        => !layout.truncated && layout.preferredHeight <= settings.size.y + Slack && (settings.wrap || layout.preferredWidth <= settings.size.x + Slack);

    private static TextLayout Layout(string text, TextSettings settings, float fontSize)
    {
        var chars = t_Chars ??= new List<StyledChar>();
        // With a base of 20 and an attempt at 10 the scale is 0.5, so a tagged size of 30 becomes
        // 15. The floor avoids dividing by zero.
        var scale = fontSize / Math.Max(settings.fontSize, 0.0001f);
        RichTextParser.Parse(text, settings.markup, settings.fontStyle, settings.fontSize, settings.color, chars);
        if (scale != 1f)
        {
            // Every size, from tags or not, scales with an auto-sized base, so the proportions hold.
            for (var i = 0; i < chars.Count; i++)
            {
                chars[i] = chars[i] with { size = chars[i].size * scale };
            }
        }
        var font = settings.font;
        var width = settings.size.x;
        var advances = new float[chars.Count];
        for (var i = 0; i < chars.Count; i++)
        {
            var c = chars[i];
            advances[i] = c.codepoint == '\n' ? 0f : font.GetFace(c.style).Advance(c.codepoint, c.size) + settings.characterSpacing;
        }

        // Line breaking: (first character, count) per line.
        var breaks = new List<(int start, int count)>();
        var lineStart = 0;
        var x = 0f;
        var lastSpace = -1;
        for (var i = 0; i < chars.Count; i++)
        {
            var cp = chars[i].codepoint;
            if (cp == '\n')
            {
                // The line break belongs to the line it ends, so each character falls in exactly
                // one line.
                breaks.Add((lineStart, i - lineStart + 1));
                lineStart = i + 1;
                x = 0f;
                lastSpace = -1;
                continue;
            }
            var space = cp is ' ' or '\t';
            // Spaces never start a new line and may hang past the edge. Requiring i > lineStart
            // leaves at least one character on each line, however narrow the box.
            if (settings.wrap && !space && i > lineStart && x + advances[i] > width + Slack)
            {
                // Breaks after the last space, or inside the word if the line has none. With
                // advances of 10 and a width of 50, "aaa bbb" overflows at index 5 and breaks at
                // 4; x restarts at 10 for the "b" carried over.
                var breakAt = lastSpace >= lineStart ? lastSpace + 1 : i;
                breaks.Add((lineStart, breakAt - lineStart));
                lineStart = breakAt;
                x = 0f;
                for (var j = lineStart; j < i; j++)
                {
                    x += advances[j];
                }
                lastSpace = -1;
            }
            x += advances[i];
            if (space)
            {
                lastSpace = i;
            }
        }
        // Added even when empty, so empty text has one line and text ending in a line break has a
        // blank last one.
        breaks.Add((lineStart, chars.Count - lineStart));

        var regular = font.GetFace(settings.fontStyle);
        var lineSpacing = settings.lineSpacing > 0f ? settings.lineSpacing : 1f;
        var boxes = new List<(float height, float ascent, float descent, float width)>(breaks.Count);
        var preferredWidth = 0f;
        var preferredHeight = 0f;
        foreach (var (start, count) in breaks)
        {
            float ascent = 0f, descent = 0f, lineHeight = 0f;
            for (var i = start; i < start + count; i++)
            {
                var face = font.GetFace(chars[i].style);
                ascent = Math.Max(ascent, face.Ascent(chars[i].size));
                descent = Math.Max(descent, face.Descent(chars[i].size));
                lineHeight = Math.Max(lineHeight, face.LineHeight(chars[i].size));
            }
            // A line without characters takes its height from the regular face, so a caret there
            // has a normal height.
            if (lineHeight == 0f)
            {
                ascent = regular.Ascent(fontSize);
                descent = regular.Descent(fontSize);
                lineHeight = regular.LineHeight(fontSize);
            }
            var end = start + count;
            // Trailing blanks do not count towards the width, or they would shift centred and
            // right-aligned lines.
            while (end > start && chars[end - 1].codepoint is ' ' or '\t' or '\n')
            {
                end--;
            }
            var lineWidth = 0f;
            for (var i = start; i < end; i++)
            {
                lineWidth += advances[i];
            }
            if (end > start)
            {
                // Spacing follows each character, so the last one's share is taken off.
                lineWidth -= settings.characterSpacing;
            }
            boxes.Add((lineHeight * lineSpacing, ascent, descent, lineWidth));
            preferredWidth = Math.Max(preferredWidth, lineWidth);
            preferredHeight += lineHeight * lineSpacing;
        }

        // Truncation keeps whole lines that fit, and always the first.
        var shown = boxes.Count;
        if (settings.verticalOverflow != VerticalOverflow.Overflow)
        {
            var used = 0f;
            for (var i = 0; i < boxes.Count; i++)
            {
                if (i > 0 && used + boxes[i].height > settings.size.y + Slack)
                {
                    shown = i;
                    break;
                }
                used += boxes[i].height;
            }
        }
        var truncated = shown < boxes.Count;
        var shownHeight = 0f;
        for (var i = 0; i < shown; i++)
        {
            shownHeight += boxes[i].height;
        }
        // Alignment is read as row * 3 + column, each 0 to 2, and half that number is the share of
        // free space put before the text. A value of 5 means column 2, row 1: right edge, middle
        // height.
        var (horizontal, vertical) = ((int)settings.alignment % 3, (int)settings.alignment / 3);
        var top = (settings.size.y - shownHeight) * vertical * 0.5f;

        var glyphs = new List<TextGlyph>(chars.Count);
        var characters = new List<TextCharacter>(chars.Count);
        var lines = new List<TextLine>(shown);
        var decorations = new List<TextDecoration>();
        for (var l = 0; l < shown; l++)
        {
            var (start, count) = breaks[l];
            var box = boxes[l];
            // When lines were dropped, the last shown line gets the ellipsis even if its own text
            // fits. Otherwise only unwrapped lines that are too wide get one.
            var ellipsis = settings.verticalOverflow == VerticalOverflow.Ellipsis && (truncated ? l == shown - 1 : !settings.wrap && box.width > width + Slack);
            var lastShown = start + count;
            var ellipsisAdvance = 0f;
            var lineWidth = box.width;
            if (ellipsis)
            {
                ellipsisAdvance = regular.Advance(Ellipsis, fontSize);
                lineWidth = 0f;
                lastShown = start;
                // Room for the ellipsis is held back: with a width of 50 and advances of 10, four
                // characters stay.
                while (lastShown < start + count && lineWidth + advances[lastShown] + ellipsisAdvance <= width + Slack && chars[lastShown].codepoint != '\n')
                {
                    lineWidth += advances[lastShown];
                    lastShown++;
                }
                lineWidth += ellipsisAdvance;
            }
            var lineX = (width - lineWidth) * horizontal * 0.5f;
            // Extra line height is split evenly above and below: a height of 24 with ascent 16 and
            // descent 4 puts the baseline 18 below the top.
            var baseline = top + ((box.height - (box.ascent + box.descent)) / 2f) + box.ascent;
            var penX = lineX;
            for (var i = start; i < start + count; i++)
            {
                var c = chars[i];
                var visible = i < lastShown;
                // Characters cut by the ellipsis are still recorded, with zero advance at the cut,
                // so the line's start and count keep matching this list.
                characters.Add(new TextCharacter(c.sourceIndex, l, penX, visible ? advances[i] : 0f, c.codepoint));
                if (!visible)
                {
                    continue;
                }
                if (c.codepoint is not (' ' or '\t' or '\n'))
                {
                    glyphs.Add(new TextGlyph(c.codepoint, font.GetFace(c.style), c.size, penX, baseline, c.color, characters.Count - 1));
                }
                if (c.underline || c.strike)
                {
                    var thickness = Math.Max(1f, c.size / 14f);
                    var y = c.underline ? baseline + (c.size * 0.12f) : baseline - (c.size * 0.3f);
                    decorations.Add(new TextDecoration(penX, penX + advances[i], y, thickness, c.color));
                }
                penX += advances[i];
            }
            if (ellipsis)
            {
                // The index -1 marks a glyph with no character behind it.
                glyphs.Add(new TextGlyph(Ellipsis, regular, fontSize, penX, baseline, settings.color, -1));
            }
            lines.Add(new TextLine(start, count, top, box.height, baseline, lineX, lineWidth));
            top += box.height;
        }
        // Counts parsed characters through the last shown line, including those the ellipsis
        // replaced.
        var visibleCount = shown == 0 ? 0 : breaks[shown - 1].start + breaks[shown - 1].count;
        return new TextLayout(glyphs, characters, lines, decorations, preferredWidth, preferredHeight, fontSize, visibleCount, truncated, settings.size);
    }
}
