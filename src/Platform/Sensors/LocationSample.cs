namespace Platform.Sensors;

/// <summary>Where a simulated device is: degrees, metres, and its course in degrees from north (NaN when it stands).</summary>
public readonly record struct LocationSample(double latitude, double longitude, double altitude, double course);
