using System.Globalization;

namespace Platform.UI;

/// <summary>Which characters each content type lets into a text, and where.</summary>
internal static class TextValidation
{
    private const string EmailSymbols = "!#$%&'*+-/=?^_`{|}~.";

    /// <summary>
    /// The character to insert at <paramref name="position"/> of the text <paramref name="text"/> describes, or '\0' to
    /// refuse it; callers adding many characters keep the facts up to date with <see cref="Facts.Add"/>.
    /// </summary>
    public static char Validate(ContentType type, bool multiLine, in Facts text, int position, char c)
    {
        if (c == '\n')
        {
            return multiLine && type is ContentType.Standard or ContentType.Autocorrected ? c : '\0';
        }
        if (char.IsControl(c))
        {
            return '\0';
        }
        switch (type)
        {
            case ContentType.IntegerNumber:
            case ContentType.DecimalNumber:
                // Nothing goes before a leading minus.
                if (position == 0 && text.startsWithMinus)
                {
                    return '\0';
                }
                if (char.IsAsciiDigit(c))
                {
                    return c;
                }
                if (c == '-')
                {
                    return position == 0 && !text.hasMinus ? c : '\0';
                }
                if (type == ContentType.DecimalNumber && IsDecimalPoint(c))
                {
                    return !text.hasDecimalPoint ? c : '\0';
                }
                return '\0';
            case ContentType.Pin:
                return char.IsAsciiDigit(c) ? c : '\0';
            case ContentType.Alphanumeric:
                return char.IsLetterOrDigit(c) ? c : '\0';
            case ContentType.Name:
                return char.IsLetter(c) || c is ' ' or '\'' or '-' ? c : '\0';
            case ContentType.EmailAddress:
                if (char.IsLetterOrDigit(c) || EmailSymbols.Contains(c))
                {
                    return c;
                }
                return c == '@' && !text.hasAt ? c : '\0';
            default:
                return c;
        }
    }

    /// <summary>Keeps the characters of <paramref name="input"/> the type accepts, up to <paramref name="limit"/> (0: no limit).</summary>
    public static string Filter(ContentType type, bool multiLine, string input, int limit)
    {
        var result = new System.Text.StringBuilder(input.Length);
        var facts = default(Facts);
        var text = input.Replace("\r\n", "\n", StringComparison.Ordinal);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (!Fits(text, i, result.Length, limit))
            {
                break;
            }
            var accepted = Validate(type, multiLine, facts, result.Length, c);
            if (accepted != '\0')
            {
                facts.Add(accepted, result.Length);
                result.Append(accepted);
            }
        }
        return result.ToString();
    }

    /// <summary>
    /// Whether the character at <paramref name="index"/> of <paramref name="input"/> fits a text of
    /// <paramref name="length"/> under <paramref name="limit"/> (0: no limit): a character written as two (an emoji,
    /// say) fits whole or not at all, so that a limit never leaves half of one behind.
    /// </summary>
    public static bool Fits(string input, int index, int length, int limit)
    {
        if (limit <= 0)
        {
            return true;
        }
        var size = char.IsHighSurrogate(input[index]) && index + 1 < input.Length && char.IsLowSurrogate(input[index + 1]) ? 2 : 1;
        return length + size <= limit;
    }

    /// <summary>
    /// What the rules ask of the text around an insertion, kept up to date character by character so that filtering a
    /// long text (a paste, a text set by code) takes time in proportion to its length.
    /// </summary>
    public struct Facts
    {
        public bool startsWithMinus;
        public bool hasMinus;
        public bool hasDecimalPoint;
        public bool hasAt;

        public static Facts Of(string text) => new()
        {
            startsWithMinus = text.Length > 0 && text[0] == '-',
            hasMinus = text.Contains('-'),
            hasDecimalPoint = text.IndexOfAny(['.', ',']) >= 0 || text.Contains(CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator, StringComparison.Ordinal),
            hasAt = text.Contains('@'),
        };

        /// <summary>Records <paramref name="c"/> inserted at <paramref name="position"/>.</summary>
        public void Add(char c, int position)
        {
            if (position == 0)
            {
                startsWithMinus = c == '-';
            }
            hasMinus |= c == '-';
            hasDecimalPoint |= IsDecimalPoint(c);
            hasAt |= c == '@';
        }
    }

    private static bool IsDecimalPoint(char c) => c is '.' or ',' || CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator == c.ToString();
}
