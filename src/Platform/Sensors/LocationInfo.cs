namespace Platform.Sensors;

/// <summary>One fix: degrees, metres above sea level, accuracies in metres, the time in seconds since 1970 (UTC).</summary>
public readonly record struct LocationInfo(float latitude, float longitude, float altitude, float horizontalAccuracy, float verticalAccuracy, double timestamp);
