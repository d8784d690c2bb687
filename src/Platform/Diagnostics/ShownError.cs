using System.Text.RegularExpressions;
using Platform.Logging;

namespace Platform.Diagnostics;

/// <summary>
/// An error as the error overlay lists it: where it is (a file and line when the message starts with them, or where an
/// exception was thrown), what it says, and how many times in a row it came again.
/// </summary>
public sealed partial record ShownError(string? file, int line, string message, LogType type, int repeats = 0)
{
    /// <summary>
    /// A logged text; "file.ext:LINE: message" gives its place, or else the first frame of <paramref name="stackTrace"/>
    /// that names a source file (where an exception was thrown).
    /// </summary>
    public static ShownError From(string text, LogType type, string? stackTrace = null)
    {
        var located = Located().Match(text);
        if (located.Success)
        {
            return new ShownError(located.Groups["file"].Value, Line(located), located.Groups["message"].Value, type);
        }
        var frame = stackTrace is null ? null : Frame().Match(stackTrace);
        return frame is { Success: true }
            ? new ShownError(Path.GetFileName(frame.Groups["file"].Value), Line(frame), text, type) { thrownAt = true }
            : new ShownError(null, 0, text, type);
    }

    /// <summary>The place is where an exception was thrown, not part of the logged text.</summary>
    public bool thrownAt { get; init; }

    private static int Line(Match match) => int.Parse(match.Groups["line"].ValueSpan, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The text as it was logged.</summary>
    public string text => file is null || thrownAt ? message : $"{file}:{line}: {message}";

    [GeneratedRegex(@" in (?<file>[^\n]+\.[A-Za-z0-9]+):line (?<line>[0-9]{1,9})")]
    private static partial Regex Frame();

    [GeneratedRegex(@"\A(?<file>[^\s:][^:\n]*\.[A-Za-z0-9]+):(?<line>[0-9]{1,9}): (?<message>.*)\z", RegexOptions.Singleline)]
    private static partial Regex Located();
}
