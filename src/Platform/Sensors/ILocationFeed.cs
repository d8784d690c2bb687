namespace Platform.Sensors;

/// <summary>Where a simulated device is, given the seconds since its location service began running.</summary>
public interface ILocationFeed
{
    LocationSample Sample(double secondsRunning);
}
