using Platform.Sensors;

namespace Platform.Application;

/// <summary>Puts the screen and sensors that <see cref="DeviceOptions"/> describe in place, for a window or a headless run.</summary>
public static class DeviceSetup
{
    /// <summary>The screen and the simulated sensors it installed; a bad route file is an exception naming the file and line.</summary>
    public static DeviceServices Apply(DeviceOptions options, int desktopWidth, int desktopHeight)
    {
        ArgumentNullException.ThrowIfNull(options);
        var profile = DeviceProfile.Named(options.profile, desktopWidth, desktopHeight)
            ?? throw new ArgumentException($"There is no device profile '{options.profile}'; there are {string.Join(", ", DeviceProfile.names)}.", nameof(options));
        ILocationFeed feed = options.routeFile is { } route
            ? new RouteFeed(RouteFile.Load(route), options.routeSpeed)
            : new FixedLocationFeed(options.latitude, options.longitude, options.altitude);
        var location = new SimulatedLocationService(feed)
        {
            isEnabledByUser = !options.locationDisabled,
            startDelay = Math.Max(0, options.locationStartDelay),
            failsToStart = options.locationFails,
        };
        var compass = new SimulatedCompass
        {
            followRoute = options.heading == HeadingSource.Route && options.routeFile is not null ? location : null,
        };
        var gyro = new SimulatedGyroscope { isAvailable = !options.noGyroscope };
        var screen = new ScreenDevice(profile);
        Screen.device = screen;
        Sensors.Sensors.location = location;
        Sensors.Sensors.compass = compass;
        Sensors.Sensors.gyro = gyro;
        return new DeviceServices(screen, location, compass, gyro, options.attitude);
    }
}
