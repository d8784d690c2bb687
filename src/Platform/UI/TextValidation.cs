using System.Globalization;

namespace Platform.UI;

/// <summary>Which characters each content type lets into a text, and where.</summary>
internal static class TextValidation
{
    private const string EmailSymbols = "!#$%&'*+-/=?^_`{|}~.";

    /// <summary>The character to insert at <paramref name="position"/> of <paramref name="text"/>, or '\0' to refuse it.</summary>
    public static char Validate(ContentType type, bool multiLine, string text, int position, char c)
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
                if (position == 0 && text.Length > 0 && text[0] == '-')
                {
                    return '\0';
                }
                if (char.IsAsciiDigit(c))
                {
                    return c;
                }
                if (c == '-')
                {
                    return position == 0 && !text.Contains('-') ? c : '\0';
                }
                if (type == ContentType.DecimalNumber && IsDecimalPoint(c))
                {
                    return text.IndexOfAny(['.', ',']) < 0 && !text.Contains(CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator, StringComparison.Ordinal) ? c : '\0';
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
                return c == '@' && !text.Contains('@') ? c : '\0';
            default:
                return c;
        }
    }

    /// <summary>Keeps the characters of <paramref name="input"/> the type accepts, up to <paramref name="limit"/> (0: no limit).</summary>
    public static string Filter(ContentType type, bool multiLine, string input, int limit)
    {
        var result = new System.Text.StringBuilder(input.Length);
        foreach (var c in input.Replace("\r\n", "\n", StringComparison.Ordinal))
        {
            if (limit > 0 && result.Length >= limit)
            {
                break;
            }
            var accepted = Validate(type, multiLine, result.ToString(), result.Length, c);
            if (accepted != '\0')
            {
                result.Append(accepted);
            }
        }
        return result.ToString();
    }

    private static bool IsDecimalPoint(char c) => c is '.' or ',' || CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator == c.ToString();
}
