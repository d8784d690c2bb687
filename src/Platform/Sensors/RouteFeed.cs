namespace Platform.Sensors;

/// <summary>
/// A device walking a route at a steady speed, from its first point to its last, where it stays (or, looping,
/// starts again). Between points it moves in a straight line; its course is the bearing of the leg it is on.
/// </summary>
public sealed class RouteFeed : ILocationFeed
{
    private readonly RoutePoint[] m_Points;
    private readonly double[] m_Distances;

    public RouteFeed(IReadOnlyList<RoutePoint> points, double metresPerSecond, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0)
        {
            throw new ArgumentException("A route needs at least one point.", nameof(points));
        }
        if (!(metresPerSecond >= 0) || double.IsInfinity(metresPerSecond))
        {
            throw new ArgumentOutOfRangeException(nameof(metresPerSecond), metresPerSecond, "The speed must be 0 or more metres per second.");
        }
        foreach (var point in points)
        {
            GeoMath.CheckCoordinate(point.latitude, point.longitude);
        }
        m_Points = [.. points];
        m_Distances = new double[m_Points.Length];
        for (var i = 1; i < m_Points.Length; i++)
        {
            var a = m_Points[i - 1];
            var b = m_Points[i];
            m_Distances[i] = m_Distances[i - 1] + GeoMath.Distance(a.latitude, a.longitude, b.latitude, b.longitude);
        }
        speed = metresPerSecond;
        this.loop = loop;
    }

    public IReadOnlyList<RoutePoint> points => m_Points;

    public double speed { get; }

    public bool loop { get; }

    /// <summary>Metres from the first point to the last along the route.</summary>
    public double length => m_Distances[^1];

    public LocationSample Sample(double secondsRunning)
    {
        var travelled = Math.Max(0, secondsRunning) * speed;
        if (loop && length > 0)
        {
            travelled %= length;
        }
        if (m_Points.Length == 1 || travelled >= length)
        {
            var last = m_Points[^1];
            return new LocationSample(last.latitude, last.longitude, last.altitude, m_Points.Length == 1 ? double.NaN : LegBearing(m_Points.Length - 1));
        }
        var leg = Array.BinarySearch(m_Distances, travelled);
        // The leg ending at the first point farther along than the distance travelled.
        leg = leg >= 0 ? leg + 1 : ~leg;
        leg = Math.Clamp(leg, 1, m_Points.Length - 1);
        var from = m_Points[leg - 1];
        var to = m_Points[leg];
        var span = m_Distances[leg] - m_Distances[leg - 1];
        var t = span > 0 ? (travelled - m_Distances[leg - 1]) / span : 1;
        return new LocationSample(
            from.latitude + ((to.latitude - from.latitude) * t),
            from.longitude + ((to.longitude - from.longitude) * t),
            from.altitude + ((to.altitude - from.altitude) * t),
            LegBearing(leg));
    }

    private double LegBearing(int leg)
    {
        // A leg of no length (a repeated point) takes the course of the nearest leg before it that has one.
        for (var i = leg; i >= 1; i--)
        {
            var a = m_Points[i - 1];
            var b = m_Points[i];
            if (m_Distances[i] > m_Distances[i - 1])
            {
                return GeoMath.Bearing(a.latitude, a.longitude, b.latitude, b.longitude);
            }
        }
        return double.NaN;
    }
}
