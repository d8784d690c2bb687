using System.Text;
using System.Text.RegularExpressions;

namespace Halvex.Utilities;

/// <summary>Turns an address into a file-name-safe text: its runs of letters, each followed by "_".</summary>
public static class UriToFileName
{
    // The ASCII letters of either case; a case-insensitive [a-z] would also take the Kelvin sign and the long s.
    private static readonly Regex s_Letters = new("[A-Za-z]+", RegexOptions.CultureInvariant);

    public static string ConvertToFileName(string uriText)
    {
        var name = new StringBuilder();
        foreach (Match run in s_Letters.Matches(uriText ?? string.Empty))
        {
            name.Append(run.Value).Append('_');
        }
        return name.ToString();
    }
}
