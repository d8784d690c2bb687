using System.Globalization;

namespace Platform.Application;

/// <summary>The device a run pretends to be, as the command line describes it.</summary>
public sealed record DeviceOptions
{
    public string profile { get; init; } = DeviceProfile.DesktopName;

    /// <summary>Where the device stands when no route is given.</summary>
    public double latitude { get; init; }

    public double longitude { get; init; }

    public double altitude { get; init; }

    /// <summary>A GPX or CSV file walked from its first point once the location service runs.</summary>
    public string? routeFile { get; init; }

    public double routeSpeed { get; init; } = 1.4;

    public HeadingSource heading { get; init; }

    public AttitudeSource attitude { get; init; }

    public bool locationDisabled { get; init; }

    /// <summary>Seconds the location service takes to start.</summary>
    public double locationStartDelay { get; init; } = 0.5;

    public bool locationFails { get; init; }

    public bool noGyroscope { get; init; }

    /// <summary>Reads "LAT,LON" or "LAT,LON,ALT" (a full stop as decimal point).</summary>
    public static bool TryParseCoordinate(string? text, out double latitude, out double longitude, out double altitude)
    {
        latitude = longitude = altitude = 0;
        var parts = text?.Split(',') ?? [];
        return parts.Length is 2 or 3
            && double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out latitude)
            && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out longitude)
            && (parts.Length == 2 || double.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out altitude))
            && Math.Abs(latitude) <= 90 && Math.Abs(longitude) <= 180 && double.IsFinite(altitude);
    }
}
