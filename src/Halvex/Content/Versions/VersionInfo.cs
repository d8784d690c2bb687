using System.Globalization;
using System.Text.RegularExpressions;
using Platform.Application;

namespace Halvex;

/// <summary>The app's release numbers per store, version strings of the form x.y or x.y.z, their comparison and the Android version code.</summary>
public static partial class VersionInfo
{
    public static readonly string LONG_VERSION_REGEX = @"^(\d+)\.(\d{1,2})(?:\.(\d{1,3}))?$";

    // Decimal digits are the ASCII ones only: other scripts' digits would pass the pattern and then fail parsing.
    private static readonly Regex s_LongVersion = new(LONG_VERSION_REGEX, RegexOptions.CultureInvariant | RegexOptions.ECMAScript);

    public static Android android { get; private set; } = new("3.1.0", 301000);

    public static IOS ios { get; private set; } = new("3.0", "3.0.0");

    public static string GetLongVersion(RuntimePlatform runtime) => runtime switch
    {
        RuntimePlatform.IPhonePlayer => ios.bundleVersion,
        RuntimePlatform.Android => android.version,
        _ => AppRuntime.version,
    };

    public static string GetShortVersion(RuntimePlatform runtime) => runtime switch
    {
        RuntimePlatform.IPhonePlayer => ios.shortVersion,
        RuntimePlatform.Android => ConvertToShortVersion(android.version)!,
        _ => ConvertToShortVersion(AppRuntime.version)!,
    };

    /// <summary>"major.minor" without leading zeros; an invalid string comes back unchanged.</summary>
    public static string? ConvertToShortVersion(string? longVersion)
    {
        Match match;
        try
        {
            match = GetLongVersionMatch(longVersion);
        }
        catch (ArgumentException)
        {
            return longVersion;
        }
        return string.Format(CultureInfo.InvariantCulture, "{0}.{1}", Parse(match.Groups[1].Value), Parse(match.Groups[2].Value));
    }

    /// <summary>100 × the major comparison + 10 × the minor + the build, each -1, 0 or 1; a missing build counts as 0.</summary>
    public static int CompareVersions(string? longVersion1, string? longVersion2)
    {
        var first = GetLongVersionMatch(longVersion1);
        var second = GetLongVersionMatch(longVersion2);
        return 100 * ComparePart(first, second, 1) + 10 * ComparePart(first, second, 2) + ComparePart(first, second, 3);
    }

    /// <summary>major × 100000 + min(minor, 99) × 1000 + min(build, 999); overflow raises an error.</summary>
    public static int GenerateAndroidVersionCode(int majorVersion, int minorVersion, int buildNumber)
        => checked(majorVersion * 100000 + Math.Min(minorVersion, 99) * 1000 + Math.Min(buildNumber, 999));

    private static Match GetLongVersionMatch(string? version)
    {
        var text = version ?? string.Empty;
        var match = s_LongVersion.Match(text);
        // "$" also matches before a final line break; the whole string must be the version.
        if (!match.Success || match.Length != text.Length)
        {
            throw new ArgumentException(string.Format("{0} is not valid. Only version strings with the format of x.y or x.y.z are allowed.", text), "version");
        }
        return match;
    }

    private static int ComparePart(Match first, Match second, int group)
        => Math.Sign(PartValue(first.Groups[group]).CompareTo(PartValue(second.Groups[group])));

    private static int PartValue(Group group) => group.Success && group.Value.Length > 0 ? Parse(group.Value) : 0;

    private static int Parse(string digits) => int.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture);
}
