namespace Platform.Sensors;

/// <summary>Distances and bearings on a sphere of the earth's mean radius, for simulated sensors.</summary>
internal static class GeoMath
{
    private const double EarthRadius = 6_371_000.0;

    public static void CheckCoordinate(double latitude, double longitude)
    {
        if (!(Math.Abs(latitude) <= 90) || !(Math.Abs(longitude) <= 180))
        {
            throw new ArgumentOutOfRangeException(nameof(latitude), $"({latitude}, {longitude}) is not a coordinate: latitude goes from -90 to 90, longitude from -180 to 180.");
        }
    }

    public static double Distance(double lat1, double lon1, double lat2, double lon2)
    {
        var p1 = Radians(lat1);
        var p2 = Radians(lat2);
        var dp = p2 - p1;
        var dl = Radians(lon2 - lon1);
        var a = (Math.Sin(dp / 2) * Math.Sin(dp / 2)) + (Math.Cos(p1) * Math.Cos(p2) * Math.Sin(dl / 2) * Math.Sin(dl / 2));
        return 2 * EarthRadius * Math.Atan2(Math.Sqrt(a), Math.Sqrt(1 - a));
    }

    /// <summary>Initial bearing from the first point to the second, degrees clockwise from north in [0, 360).</summary>
    public static double Bearing(double lat1, double lon1, double lat2, double lon2)
    {
        var p1 = Radians(lat1);
        var p2 = Radians(lat2);
        var dl = Radians(lon2 - lon1);
        var y = Math.Sin(dl) * Math.Cos(p2);
        var x = (Math.Cos(p1) * Math.Sin(p2)) - (Math.Sin(p1) * Math.Cos(p2) * Math.Cos(dl));
        return Wrap(Math.Atan2(y, x) * 180.0 / Math.PI);
    }

    public static double Wrap(double degrees)
    {
        var wrapped = degrees % 360.0;
        return wrapped < 0 ? wrapped + 360.0 : wrapped;
    }

    private static double Radians(double degrees) => degrees * Math.PI / 180.0;
}
