namespace Platform.Sensors;

/// <summary>A device that stays at one coordinate.</summary>
public sealed class FixedLocationFeed : ILocationFeed
{
    public FixedLocationFeed(double latitude, double longitude, double altitude = 0)
    {
        GeoMath.CheckCoordinate(latitude, longitude);
        sample = new LocationSample(latitude, longitude, altitude, double.NaN);
    }

    public LocationSample sample { get; }

    public LocationSample Sample(double secondsRunning) => sample;
}
