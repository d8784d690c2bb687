using Platform.Sensors;

namespace Platform.Tests.Sensors;

public sealed class LocationPlaybackTests : IDisposable
{
    // Two legs due north then due east, each 0.001 degrees (about 111 m north, 111 m east at the equator).
    private const string Csv = "# a walk\nlat,lon,ele\n0,0,10\n0.001,0,20\n0.001,0.001,20\n";

    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "routes-" + Guid.NewGuid().ToString("N"));
    private double m_Now;

    public LocationPlaybackTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    private string Write(string name, string text)
    {
        var path = Path.Combine(m_Folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    private SimulatedLocationService Service(string routePath, double speed)
        => new(new RouteFeed(RouteFile.Load(routePath), speed), () => m_Now) { startDelay = 2 };

    [Fact]
    public void A_route_is_walked_at_its_speed_from_the_moment_the_service_runs_and_ends_on_its_last_point()
    {
        var service = Service(Write("walk.csv", Csv), speed: 10);
        var leg = new RouteFeed(RouteFile.Load(Path.Combine(m_Folder, "walk.csv")), 10).length / 2;

        service.Start(5, 0);
        Assert.Equal(LocationServiceStatus.Initialising, service.status);
        m_Now = 1.9;
        Assert.Equal(LocationServiceStatus.Initialising, service.status);
        m_Now = 2;
        Assert.Equal(LocationServiceStatus.Running, service.status);
        Assert.Equal((0f, 0f, 10f), (service.lastData.latitude, service.lastData.longitude, service.lastData.altitude));
        Assert.Equal(5f, service.lastData.horizontalAccuracy);

        m_Now = 2 + (leg / 2 / 10);
        Assert.Equal(0.0005f, service.lastData.latitude, 6);
        Assert.Equal(15f, service.lastData.altitude, 3);
        Assert.Equal(0, service.course, 3);

        m_Now = 2 + (leg * 1.5 / 10);
        Assert.Equal((0.001f, 0.0005f), (service.lastData.latitude, service.lastData.longitude), new ToleranceComparer(1e-6f));
        Assert.Equal(90, service.course, 1);

        m_Now = 1000;
        Assert.Equal((0.001f, 0.001f), (service.lastData.latitude, service.lastData.longitude), new ToleranceComparer(1e-6f));
        Assert.True(service.lastData.timestamp > 1.7e9);
    }

    [Fact]
    public void A_new_fix_comes_only_after_moving_the_update_distance()
    {
        var service = Service(Write("walk.csv", Csv), speed: 1);
        service.Start(10, 50);
        m_Now = 2;
        var first = service.lastData;

        m_Now = 2 + 40;
        Assert.Equal(first, service.lastData);
        m_Now = 2 + 51;
        Assert.NotEqual(first.latitude, service.lastData.latitude);
    }

    [Fact]
    public void Gpx_tracks_are_read_with_their_elevations_and_a_bad_point_names_its_line()
    {
        var gpx = Write("walk.gpx", """
            <?xml version="1.0"?>
            <gpx version="1.1" xmlns="http://www.topografix.com/GPX/1/1">
              <wpt lat="9" lon="9"/>
              <trk><trkseg>
                <trkpt lat="51.5" lon="-0.12"><ele>12.5</ele></trkpt>
                <trkpt lat="51.501" lon="-0.12"/>
              </trkseg></trk>
            </gpx>
            """);
        var bad = Write("bad.csv", "51.5,-0.12\n51.5,west\n");

        Assert.Equal([new RoutePoint(51.5, -0.12, 12.5), new RoutePoint(51.501, -0.12, 0)], RouteFile.Load(gpx));
        var error = Assert.Throws<FormatException>(() => RouteFile.Load(bad));
        Assert.Equal($"{bad}:2: the longitude 'west' is not a number.", error.Message);
    }

    [Fact]
    public void A_gpx_file_refused_before_its_first_line_names_the_file_without_a_line_0()
    {
        var withDocumentType = Write("typed.gpx", "<?xml version=\"1.0\"?><!DOCTYPE gpx [<!ENTITY a \"a\">]><gpx/>");

        var error = Assert.Throws<FormatException>(() => RouteFile.Load(withDocumentType));

        Assert.StartsWith($"{withDocumentType}: not a readable GPX file: ", error.Message);
    }

    [Fact]
    public void Switched_off_or_failing_services_never_run_and_a_stopped_one_can_start_again()
    {
        var off = new SimulatedLocationService(new FixedLocationFeed(1, 2), () => m_Now) { isEnabledByUser = false };
        var failing = new SimulatedLocationService(new FixedLocationFeed(1, 2), () => m_Now) { failsToStart = true, startDelay = 1 };
        off.Start();
        failing.Start();
        m_Now = 5;

        Assert.Equal(LocationServiceStatus.Failed, off.status);
        Assert.Equal(LocationServiceStatus.Failed, failing.status);
        Assert.Equal(default, failing.lastData);

        failing.failsToStart = false;
        failing.Stop();
        Assert.Equal(LocationServiceStatus.Stopped, failing.status);
        failing.Start();
        m_Now = 6;
        Assert.Equal(LocationServiceStatus.Running, failing.status);
        Assert.Equal((1f, 2f), (failing.lastData.latitude, failing.lastData.longitude));
    }

    [Fact]
    public void A_compass_following_the_route_faces_its_course_and_reads_0_while_off()
    {
        var service = Service(Write("walk.csv", Csv), speed: 100);
        var compass = new SimulatedCompass { followRoute = service, declination = 2, heading = 200 };
        Assert.Equal(0f, compass.trueHeading);

        compass.enabled = true;
        Assert.Equal(200f, compass.trueHeading);
        service.Start();
        m_Now = 2 + 1.5;
        Assert.Equal(90f, compass.trueHeading, 1);
        Assert.Equal(88f, compass.magneticHeading, 1);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) x, (float, float) y) => Math.Abs(x.Item1 - y.Item1) <= tolerance && Math.Abs(x.Item2 - y.Item2) <= tolerance;

        public int GetHashCode((float, float) obj) => 0;
    }
}
