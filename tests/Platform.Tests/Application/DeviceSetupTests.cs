/*
 * Checks how DeviceSetup.Apply turns a set of options into the process-wide screen, location and
 * compass. A test applies its options first, then starts the location service and steps the host,
 * because the service moves through its states as frames pass. Dispose puts the shared devices
 * back, so that a later test does not inherit them.
 */
using Platform.Application;
using Platform.Hosting;
using Platform.Sensors;

namespace Platform.Tests.Application;

public sealed class DeviceSetupTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so this reads the screen before the host below is
    /// built.
    /// </summary>
    private readonly ScreenDevice m_PreviousScreen = Screen.device;
    private readonly HeadlessHost m_Host = new();
    private readonly string m_Route = Path.Combine(Path.GetTempPath(), $"route-{Guid.NewGuid():N}.csv");

    public void Dispose()
    {
        Screen.device = m_PreviousScreen;
        Platform.Sensors.Sensors.Reset();
        m_Host.Dispose();
        File.Delete(m_Route);
    }

    [Fact]
    public void The_options_choose_the_screen_and_a_route_walked_by_the_location_service_that_the_compass_follows()
    {
        // The two points differ in longitude alone, so the walk goes due east along the equator.
        File.WriteAllText(m_Route, "0,0\n0,0.01\n");
        var devices = DeviceSetup.Apply(new DeviceOptions { profile = "phone-landscape", routeFile = m_Route, routeSpeed = 50, locationStartDelay = 0.1, noGyroscope = true }, 1280, 720);
        var location = Platform.Sensors.Sensors.location;
        var compass = Platform.Sensors.Sensors.compass;
        compass.enabled = true;

        location.Start();
        // Thirty frames of 1/60 s make 0.5 s, and the start delay takes the first 0.1 s of it.
        m_Host.Step(30);

        Assert.Same(devices.screen, Screen.device);
        // The phone profile brings its own size; the 1280 by 720 passed in does not apply.
        Assert.Equal((720, 360), (Screen.width, Screen.height));
        Assert.Equal(LocationServiceStatus.Running, location.status);
        // 0.4 s of walking at 50 m/s: 20 m east, about 0.00018 degrees at the equator.
        Assert.InRange(location.lastData.longitude, 0.00017f, 0.00019f);
        Assert.Equal(90f, compass.trueHeading, 1);
        Assert.False(SystemInfo.supportsGyroscope);
    }

    [Theory]
    [InlineData(true, false, LocationServiceStatus.Failed)]
    [InlineData(false, true, LocationServiceStatus.Failed)]
    [InlineData(false, false, LocationServiceStatus.Running)]
    public void Switches_make_the_location_service_disabled_or_failing(bool disabled, bool fails, LocationServiceStatus after)
    {
        DeviceSetup.Apply(new DeviceOptions { latitude = 10, longitude = 20, locationDisabled = disabled, locationFails = fails, locationStartDelay = 0.2 }, 800, 600);
        var location = Platform.Sensors.Sensors.location;

        location.Start();
        // A disabled service fails at once, while one set to fail still initialises until its
        // delay has passed.
        Assert.Equal(disabled ? LocationServiceStatus.Failed : LocationServiceStatus.Initialising, location.status);
        // Fifteen frames make 0.25 s, just past the 0.2 s delay.
        m_Host.Step(15);

        Assert.Equal(!disabled, location.isEnabledByUser);
        Assert.Equal(after, location.status);
    }

    [Fact]
    public void An_unknown_profile_is_refused_by_name()
    {
        var error = Assert.Throws<ArgumentException>(() => DeviceSetup.Apply(new DeviceOptions { profile = "tablet" }, 800, 600));

        Assert.StartsWith("There is no device profile 'tablet'; there are phone-portrait, phone-landscape, desktop.", error.Message);
    }
}
