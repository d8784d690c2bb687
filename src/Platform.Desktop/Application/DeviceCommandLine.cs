using System.CommandLine;
using Platform.Application;

namespace Platform.Desktop.Application;

/// <summary>The command-line options that describe the device a run pretends to be: its screen and its sensors.</summary>
public sealed class DeviceCommandLine
{
    private readonly Option<string> m_Profile = new("--profile")
    {
        Description = "Screen profile: phone-portrait, phone-landscape or desktop (the --size window).",
        DefaultValueFactory = _ => DeviceProfile.DesktopName,
    };

    private readonly Option<string?> m_Location = new("--location") { Description = "Where the device stands, as LAT,LON or LAT,LON,ALT (degrees, metres)." };
    private readonly Option<string?> m_Route = new("--route") { Description = "A GPX or CSV route the device walks once its location service runs." };
    private readonly Option<double> m_RouteSpeed = new("--route-speed") { Description = "Walking speed along --route in metres per second.", DefaultValueFactory = _ => 1.4 };
    private readonly Option<HeadingSource> m_Heading = new("--heading") { Description = "What turns the compass: Route (the route's course, else the [ and ] keys) or Keys." };
    private readonly Option<AttitudeSource> m_Attitude = new("--attitude") { Description = "What turns the gyroscope: Mouse (right button dragged) or Keys (Page Up/Down, Home/End, Insert/Delete)." };
    private readonly Option<bool> m_LocationDisabled = new("--location-disabled") { Description = "Pretend the user has switched location services off." };
    private readonly Option<double> m_LocationSlowStart = new("--location-slow-start") { Description = "Seconds the location service takes to start.", DefaultValueFactory = _ => 0.5 };
    private readonly Option<bool> m_LocationFail = new("--location-fail") { Description = "Make the location service fail its start." };
    private readonly Option<bool> m_NoGyroscope = new("--no-gyroscope") { Description = "Pretend the device has no gyroscope." };

    private DeviceCommandLine()
    {
        OptionValues.RequireFileName(m_Route);
        m_Profile.Validators.Add(result =>
        {
            if (OptionValues.TryRead<string>(result, out var profile) && !DeviceProfile.names.Contains(profile))
            {
                result.AddError($"--profile takes one of {string.Join(", ", DeviceProfile.names)}.{OptionValues.Given(result)}");
            }
        });
        m_Location.Validators.Add(result =>
        {
            if (OptionValues.TryRead<string?>(result, out var location) && !DeviceOptions.TryParseCoordinate(location, out _, out _, out _))
            {
                result.AddError($"--location takes LAT,LON or LAT,LON,ALT with a full stop as decimal point, latitude within ±90 and longitude within ±180.{OptionValues.Given(result)}");
            }
        });
        m_RouteSpeed.Validators.Add(result =>
        {
            if (OptionValues.TryRead<double>(result, out var speed) && (!(speed >= 0) || double.IsInfinity(speed)))
            {
                result.AddError($"--route-speed takes 0 or more metres per second.{OptionValues.Given(result)}");
            }
        });
        m_LocationSlowStart.Validators.Add(result =>
        {
            if (OptionValues.TryRead<double>(result, out var seconds) && (!(seconds >= 0) || double.IsInfinity(seconds)))
            {
                result.AddError($"--location-slow-start takes 0 or more seconds.{OptionValues.Given(result)}");
            }
        });
    }

    /// <summary>Adds the options to <paramref name="command"/>; read them back with <see cref="Read"/>.</summary>
    public static DeviceCommandLine AddTo(Command command)
    {
        var options = new DeviceCommandLine();
        foreach (var option in options.All())
        {
            command.Options.Add(option);
        }
        return options;
    }

    public DeviceOptions Read(ParseResult parse)
    {
        DeviceOptions.TryParseCoordinate(parse.GetValue(m_Location), out var latitude, out var longitude, out var altitude);
        return new DeviceOptions
        {
            profile = parse.GetValue(m_Profile) ?? DeviceProfile.DesktopName,
            latitude = latitude,
            longitude = longitude,
            altitude = altitude,
            routeFile = parse.GetValue(m_Route),
            routeSpeed = parse.GetValue(m_RouteSpeed),
            heading = parse.GetValue(m_Heading),
            attitude = parse.GetValue(m_Attitude),
            locationDisabled = parse.GetValue(m_LocationDisabled),
            locationStartDelay = parse.GetValue(m_LocationSlowStart),
            locationFails = parse.GetValue(m_LocationFail),
            noGyroscope = parse.GetValue(m_NoGyroscope),
        };
    }

    private IEnumerable<Option> All() =>
        [m_Profile, m_Location, m_Route, m_RouteSpeed, m_Heading, m_Attitude, m_LocationDisabled, m_LocationSlowStart, m_LocationFail, m_NoGyroscope];
}
