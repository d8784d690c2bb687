/*
 * Turns marked-up text into a flat list of characters, each carrying its final style, size, colour
 * and source index. Parse walks the text once and offers each possible tag to Apply, which either
 * changes the open-tag state and returns true, or returns false so that the '<' is output like any
 * other character. Bold, italic, underline and strike are nesting counters, while colours and
 * sizes are stacks whose top is in force. The state lives only for one Parse call, and a tag left
 * open lasts to the end of the text.
 */
using System.Globalization;
using Platform.Maths;

namespace Platform.Text;

/// <summary>
/// Splits marked-up text into styled characters. Tags: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA] or a name&gt;,
/// &lt;size=N, N%, +N or -N&gt; and, where enabled, &lt;u&gt; and &lt;s&gt;; each closed by its &lt;/…&gt;.
/// Anything else, and a closing tag without its opening, is shown as written.
/// </summary>
public static class RichTextParser
{
    public static void Parse(string text, MarkupTags tags, FontStyle baseStyle, float baseSize, Color baseColor, List<StyledChar> output)
    {
        output.Clear();
        int bold = 0, italic = 0, underline = 0, strike = 0;
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        for (var i = 0; i < text.Length; i++)
        {
            if (tags != MarkupTags.None && text[i] == '<')
            {
                var close = text.IndexOf('>', i + 1);
                var next = text.IndexOf('<', i + 1);
                // Another '<' before the '>' means this one opens no tag: in "a < b <b>c" the
                // first '<' is plain text and the second is tried on its own.
                if (close > i && (next < 0 || next > close))
                {
                    var tag = text.Substring(i + 1, close - i - 1);
                    var size = sizes.Count > 0 ? sizes.Peek() : baseSize;
                    if (Apply(tag, tags, ref bold, ref italic, ref underline, ref strike, colors, sizes, baseSize, size))
                    {
                        // Lands on the '>', and the loop's own increment then steps past it.
                        i = close;
                        continue;
                    }
                }
            }
            var codepoint = (int)text[i];
            // For a surrogate pair this stays at the high half, so one output character can cover
            // two source positions.
            var source = i;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            var style = baseStyle | (bold > 0 ? FontStyle.Bold : 0) | (italic > 0 ? FontStyle.Italic : 0);
            output.Add(new StyledChar(codepoint, source, style, sizes.Count > 0 ? sizes.Peek() : baseSize,
                colors.Count > 0 ? colors.Peek() : baseColor, underline > 0, strike > 0));
        }
    }

    private static bool Apply(string tag, MarkupTags tags, ref int bold, ref int italic, ref int underline, ref int strike,
        Stack<Color> colors, Stack<float> sizes, float baseSize, float size)
    {
        // Trimming and lowercasing let "< B >" work as "<b>".
        var lower = tag.Trim().ToLowerInvariant();
        var basic = tags.HasFlag(MarkupTags.Basic);
        var decorations = tags.HasFlag(MarkupTags.Decorations);
        switch (lower)
        {
            case "b" when basic: bold++; return true;
            // The count guard keeps counters from going negative; an unmatched closing tag falls
            // through and is shown as text. Separate counters also let tags overlap, as in
            // "<b><i></b></i>".
            case "/b" when basic && bold > 0: bold--; return true;
            case "i" when basic: italic++; return true;
            case "/i" when basic && italic > 0: italic--; return true;
            case "u" when decorations: underline++; return true;
            case "/u" when decorations && underline > 0: underline--; return true;
            case "s" when decorations: strike++; return true;
            case "/s" when decorations && strike > 0: strike--; return true;
            case "/color" when basic && colors.Count > 0: colors.Pop(); return true;
            case "/size" when basic && sizes.Count > 0: sizes.Pop(); return true;
        }
        // Only colour and size tags remain, and both belong to Basic.
        if (!basic)
        {
            return false;
        }
        if (lower.StartsWith("color=", StringComparison.Ordinal))
        {
            // Cut from the original tag, not the lowercased one, so the colour parser sees the
            // value as typed.
            var value = Unquote(tag.Trim()[6..]);
            if (Color.TryParseHtml(value, out var color))
            {
                colors.Push(color);
                return true;
            }
            return false;
        }
        if (lower.StartsWith("size=", StringComparison.Ordinal))
        {
            var value = Unquote(lower[5..]);
            if (TryParseSize(value, baseSize, size, out var newSize))
            {
                sizes.Push(newSize);
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Percentages refer to the base size, but + and - to the size in force. With a base of 20,
    /// "150%" gives 30, and "+4" nested inside it gives 34.
    /// </summary>
    private static bool TryParseSize(string value, float baseSize, float current, out float size)
    {
        size = 0f;
        var styles = NumberStyles.Float;
        var culture = CultureInfo.InvariantCulture;
        if (value.EndsWith('%') && float.TryParse(value[..^1], styles, culture, out var percent))
        {
            size = baseSize * percent / 100f;
        }
        else if (value.StartsWith('+') && float.TryParse(value[1..], styles, culture, out var more))
        {
            size = current + more;
        }
        else if (value.StartsWith('-') && float.TryParse(value[1..], styles, culture, out var less))
        {
            size = current - less;
        }
        else if (float.TryParse(value.EndsWith("px", StringComparison.Ordinal) ? value[..^2] : value, styles, culture, out var absolute))
        {
            size = absolute;
        }
        else
        {
            return false;
        }
        // Zero, negative, infinite and NaN results are refused, so with a current size of 20 the
        // tag "size=-20" is shown as written.
        return size > 0f && float.IsFinite(size);
    }

    /// <summary>
    /// The length check stops a lone quote from counting as both the opening and the closing one.
    /// </summary>
    private static string Unquote(string value)
        => value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0] ? value[1..^1] : value;
}
