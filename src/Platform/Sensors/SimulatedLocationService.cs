using Platform.Core;

namespace Platform.Sensors;

/// <summary>
/// A location service fed by a fixed coordinate or a route. It can pretend to be switched off by the user, to take
/// a while to start, or to fail its start. Everything follows from the engine's unscaled clock, so a paused time
/// scale does not stop the walk and headless tests step it exactly.
/// </summary>
public sealed class SimulatedLocationService : ILocationService
{
    private readonly Func<double> m_Clock;
    private LocationServiceStatus m_Status;
    private double m_StartedAt;
    private DateTimeOffset m_StartedAtUtc;
    private float m_DesiredAccuracy;
    private float m_UpdateDistance;
    private LocationInfo m_Last;
    private bool m_HasFix;

    public SimulatedLocationService(ILocationFeed feed, Func<double>? clock = null)
    {
        this.feed = feed ?? throw new ArgumentNullException(nameof(feed));
        m_Clock = clock ?? (static () => Time.unscaledTime);
    }

    public ILocationFeed feed { get; set; }

    public bool isEnabledByUser { get; set; } = true;

    /// <summary>Seconds between <see cref="Start"/> and running (or failing).</summary>
    public double startDelay { get; set; } = 0.5;

    /// <summary>When set, the start ends in <see cref="LocationServiceStatus.Failed"/> after <see cref="startDelay"/>.</summary>
    public bool failsToStart { get; set; }

    public LocationServiceStatus status
    {
        get
        {
            if (m_Status == LocationServiceStatus.Initialising && m_Clock() - m_StartedAt >= startDelay)
            {
                m_Status = failsToStart ? LocationServiceStatus.Failed : LocationServiceStatus.Running;
            }
            return m_Status;
        }
    }

    public LocationInfo lastData
    {
        get
        {
            if (status == LocationServiceStatus.Running)
            {
                Update();
            }
            return m_Last;
        }
    }

    /// <summary>The direction the device is moving in, degrees from north; NaN while it stands or is not running.</summary>
    public double course => status == LocationServiceStatus.Running ? feed.Sample(SecondsRunning()).course : double.NaN;

    public void Start(float desiredAccuracyInMeters = 10f, float updateDistanceInMeters = 10f)
    {
        if (m_Status is LocationServiceStatus.Initialising or LocationServiceStatus.Running)
        {
            return;
        }
        m_DesiredAccuracy = Math.Max(desiredAccuracyInMeters, 1f);
        m_UpdateDistance = Math.Max(updateDistanceInMeters, 0f);
        m_HasFix = false;
        m_Last = default;
        if (!isEnabledByUser)
        {
            m_Status = LocationServiceStatus.Failed;
            return;
        }
        m_StartedAt = m_Clock();
        m_StartedAtUtc = DateTimeOffset.UtcNow;
        m_Status = LocationServiceStatus.Initialising;
    }

    public void Stop() => m_Status = LocationServiceStatus.Stopped;

    private double SecondsRunning() => m_Clock() - m_StartedAt - startDelay;

    private void Update()
    {
        var seconds = SecondsRunning();
        var sample = feed.Sample(seconds);
        // Like a real service, a new fix only after moving the update distance.
        if (m_HasFix && GeoMath.Distance(m_Last.latitude, m_Last.longitude, sample.latitude, sample.longitude) < m_UpdateDistance)
        {
            return;
        }
        m_HasFix = true;
        var time = m_StartedAtUtc.AddSeconds(startDelay + Math.Max(0, seconds)).ToUnixTimeMilliseconds() / 1000.0;
        m_Last = new LocationInfo((float)sample.latitude, (float)sample.longitude, (float)sample.altitude, m_DesiredAccuracy, m_DesiredAccuracy, time);
    }
}
