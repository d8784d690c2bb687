namespace Platform.Sensors;

/// <summary>
/// A compass that points where it is told (<see cref="heading"/>, which the desktop's keys turn) or, with
/// <see cref="followRoute"/>, along the course of a simulated location service while it moves.
/// </summary>
public sealed class SimulatedCompass : ICompass
{
    private double m_Heading;

    public bool enabled { get; set; }

    /// <summary>Degrees from geographic north that the device faces when it does not follow a route.</summary>
    public double heading
    {
        get => m_Heading;
        set => m_Heading = GeoMath.Wrap(value);
    }

    /// <summary>When set and moving, the heading is the course of this location service.</summary>
    public SimulatedLocationService? followRoute { get; set; }

    /// <summary>Degrees east of true north that magnetic north lies.</summary>
    public double declination { get; set; }

    public float headingAccuracy { get; set; } = 5f;

    public float trueHeading => enabled ? (float)Current() : 0f;

    public float magneticHeading => enabled ? (float)GeoMath.Wrap(Current() - declination) : 0f;

    public double timestamp => enabled ? DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0 : 0;

    float ICompass.headingAccuracy => enabled ? headingAccuracy : 0f;

    private double Current()
    {
        if (followRoute is { } service && double.IsFinite(service.course))
        {
            // The walk sets the heading, so that keys turn on from wherever the route left it.
            m_Heading = service.course;
        }
        return m_Heading;
    }
}
