using System.Text.RegularExpressions;
using Platform.Logging;

namespace Platform.Diagnostics;

/// <summary>
/// An error as the error overlay lists it: where it is (a file and line when the message starts with them), what it
/// says, and how many times in a row it came again.
/// </summary>
public sealed partial record ShownError(string? file, int line, string message, LogType type, int repeats = 0)
{
    /// <summary>A logged text; "file.ext:LINE: message" gives its place.</summary>
    public static ShownError From(string text, LogType type)
    {
        var located = Located().Match(text);
        return located.Success
            ? new ShownError(located.Groups["file"].Value, int.Parse(located.Groups["line"].ValueSpan, System.Globalization.CultureInfo.InvariantCulture), located.Groups["message"].Value, type)
            : new ShownError(null, 0, text, type);
    }

    /// <summary>The text as it was logged.</summary>
    public string text => file is null ? message : $"{file}:{line}: {message}";

    [GeneratedRegex(@"\A(?<file>[^\s:][^:\n]*\.[A-Za-z0-9]+):(?<line>[0-9]{1,9}): (?<message>.*)\z", RegexOptions.Singleline)]
    private static partial Regex Located();
}
