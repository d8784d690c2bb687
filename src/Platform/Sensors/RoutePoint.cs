namespace Platform.Sensors;

/// <summary>A point of a route: degrees and metres above sea level.</summary>
public readonly record struct RoutePoint(double latitude, double longitude, double altitude);
