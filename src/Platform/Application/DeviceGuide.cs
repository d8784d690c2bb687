using Platform.Core;
using Platform.Maths;

namespace Platform.Application;

/// <summary>
/// A development aid: while enabled, the window shades the parts of the screen outside its safe area, outlines the
/// safe area and can show a readout of the screen and the sensors. It can start the sensors, so the readout moves.
/// </summary>
public sealed class DeviceGuide : Behaviour
{
    private static readonly List<DeviceGuide> s_Active = new();

    [Configured]
    private Color m_SafeAreaColor = new(0.35f, 0.85f, 0.55f, 1f);

    [Configured]
    private Color m_InsetColor = new(0.9f, 0.3f, 0.3f, 0.35f);

    [Configured]
    private bool m_ShowReadout = true;

    [Configured]
    private bool m_StartSensors;

    /// <summary>The enabled guides, oldest first; the window draws the first.</summary>
    public static IReadOnlyList<DeviceGuide> active => s_Active;

    public Color safeAreaColor
    {
        get => m_SafeAreaColor;
        set => m_SafeAreaColor = value;
    }

    public Color insetColor
    {
        get => m_InsetColor;
        set => m_InsetColor = value;
    }

    public bool showReadout
    {
        get => m_ShowReadout;
        set => m_ShowReadout = value;
    }

    protected internal override void OnEnable()
    {
        s_Active.Add(this);
        if (m_StartSensors)
        {
            Sensors.Sensors.location.Start(5f, 1f);
            Sensors.Sensors.compass.enabled = true;
            Sensors.Sensors.gyro.enabled = true;
        }
    }

    protected internal override void OnDisable() => s_Active.Remove(this);

    /// <summary>The readout's lines: screen, safe area, then each sensor.</summary>
    public static IReadOnlyList<string> ReadoutLines()
    {
        var area = Screen.safeArea;
        var location = Sensors.Sensors.location;
        var fix = location.lastData;
        var compass = Sensors.Sensors.compass;
        var gyro = Sensors.Sensors.gyro;
        var attitude = gyro.attitude;
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        return
        [
            string.Format(culture, "{0} {1}x{2} {3}", Screen.device.profile.name, Screen.width, Screen.height, Screen.device.currentOrientation),
            string.Format(culture, "safe area {0}, {1}, {2} x {3}", area.x, area.y, area.width, area.height),
            string.Format(culture, "location {0}", location.status),
            string.Format(culture, "{0:0.00000}, {1:0.00000}, {2:0.#} m", fix.latitude, fix.longitude, fix.altitude),
            compass.enabled ? string.Format(culture, "heading {0:0.0} (magnetic {1:0.0})", compass.trueHeading, compass.magneticHeading) : "compass off",
            !gyro.isAvailable ? "no gyroscope" : gyro.enabled ? string.Format(culture, "attitude {0:0.00} {1:0.00} {2:0.00} {3:0.00}", attitude.x, attitude.y, attitude.z, attitude.w) : "gyroscope off",
        ];
    }
}
