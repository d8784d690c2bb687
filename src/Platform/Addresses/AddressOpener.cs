using System.Globalization;
using Platform.Application;
using Platform.Logging;

namespace Platform.Addresses;

/// <summary>
/// Decides which addresses the app may hand to the system, and turns phone-only ones into pages a desktop can
/// open: store links become the store's web page, map links a web map. Anything else is logged and not opened.
/// </summary>
public static class AddressOpener
{
    public const string StoreWebPage = "https://play.google.com/store/apps/details?id={0}";
    public const string MapWebPage = "https://www.openstreetmap.org/?mlat={0}&mlon={1}#map=16/{0}/{1}";
    public const string MapSearchWebPage = "https://www.openstreetmap.org/search?query={0}";

    private static ISystemOpener s_Opener = new RecordingOpener();

    public static IReadOnlyList<string> allowedSchemes { get; } = ["http", "https", "mailto", "tel", "geo", "market", "file"];

    /// <summary>Where allowed addresses go: a <see cref="RecordingOpener"/> until the front end installs the system's.</summary>
    public static ISystemOpener opener
    {
        get => s_Opener;
        set => s_Opener = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Opens <paramref name="address"/> if its scheme is allowed; false, with a warning logged, if not.</summary>
    public static bool Open(string? address)
    {
        if (!TryPrepare(address, out var prepared, out var problem))
        {
            Log.Warning(string.Format("The address '{0}' was not opened: {1}", address, problem));
            Toast.Show(string.Format("This link cannot be opened: {0}", problem));
            return false;
        }
        s_Opener.Open(prepared);
        return true;
    }

    /// <summary>The address as a message shows it: cut short when long.</summary>
    public static string Shorten(string address) => address.Length <= 60 ? address : address[..57] + "...";

    /// <summary>Opens a file or folder given by its full path with the system; false, with a warning logged, for anything else.</summary>
    public static bool OpenPath(string? path)
    {
        if (string.IsNullOrWhiteSpace(path) || path.Any(char.IsControl) || !Path.IsPathFullyQualified(path))
        {
            Log.Warning(string.Format("The path '{0}' was not opened: only full paths are opened.", path));
            return false;
        }
        s_Opener.Open(path);
        return true;
    }

    /// <summary>What would be handed to the system for <paramref name="address"/>, or why nothing would.</summary>
    public static bool TryPrepare(string? address, out string prepared, out string problem)
    {
        prepared = "";
        problem = "";
        if (string.IsNullOrWhiteSpace(address))
        {
            problem = "it is empty.";
            return false;
        }
        if (address.Any(char.IsControl))
        {
            problem = "it contains control characters.";
            return false;
        }
        var colon = address.IndexOf(':');
        var scheme = colon > 0 ? address[..colon].ToLowerInvariant() : "";
        if (scheme.Length == 0 || !IsSchemeName(scheme))
        {
            problem = "it has no scheme.";
            return false;
        }
        if (!allowedSchemes.Contains(scheme))
        {
            problem = string.Format("the scheme '{0}' is not allowed.", scheme);
            return false;
        }
        prepared = scheme switch
        {
            "market" => StorePage(address) ?? address,
            "geo" => MapPage(address[(colon + 1)..]),
            _ => address,
        };
        return true;
    }

    // market://details?id=PACKAGE; other store links have no web page and go as they are.
    private static string? StorePage(string address)
    {
        const string prefix = "market://details?";
        if (!address.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }
        foreach (var pair in address[prefix.Length..].Split('&'))
        {
            if (pair.StartsWith("id=", StringComparison.Ordinal) && pair.Length > 3)
            {
                return string.Format(CultureInfo.InvariantCulture, StoreWebPage, Uri.EscapeDataString(Uri.UnescapeDataString(pair[3..])));
            }
        }
        return null;
    }

    // geo:LAT,LON or geo:0,0?q=LAT,LON(LABEL) or geo:0,0?q=SOME+PLACE
    private static string MapPage(string rest)
    {
        var query = rest.IndexOf('?');
        var point = query < 0 ? rest : rest[..query];
        if (query >= 0)
        {
            foreach (var pair in rest[(query + 1)..].Split('&'))
            {
                if (!pair.StartsWith("q=", StringComparison.Ordinal))
                {
                    continue;
                }
                var q = Uri.UnescapeDataString(pair[2..].Replace('+', ' '));
                var label = q.IndexOf('(');
                var place = label < 0 ? q : q[..label];
                if (TryCoordinates(place, out var lat, out var lon))
                {
                    return Map(lat, lon);
                }
                return string.Format(CultureInfo.InvariantCulture, MapSearchWebPage, Uri.EscapeDataString(q));
            }
        }
        return TryCoordinates(point, out var latitude, out var longitude)
            ? Map(latitude, longitude)
            : string.Format(CultureInfo.InvariantCulture, MapSearchWebPage, Uri.EscapeDataString(point));
    }

    private static string Map(string latitude, string longitude) => string.Format(CultureInfo.InvariantCulture, MapWebPage, latitude, longitude);

    private static bool TryCoordinates(string text, out string latitude, out string longitude)
    {
        latitude = longitude = "";
        var parts = text.Split(',');
        if (parts.Length < 2
            || !double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var lat)
            || !double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var lon)
            || Math.Abs(lat) > 90 || Math.Abs(lon) > 180)
        {
            return false;
        }
        latitude = lat.ToString("R", CultureInfo.InvariantCulture);
        longitude = lon.ToString("R", CultureInfo.InvariantCulture);
        return true;
    }

    private static bool IsSchemeName(string scheme)
    {
        return char.IsAsciiLetter(scheme[0]) && scheme.All(c => char.IsAsciiLetterOrDigit(c) || c is '+' or '-' or '.');
    }
}
