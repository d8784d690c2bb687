using System.Globalization;
using Halvex.Geolocation;
using Platform.Core;
using Platform.Sensors;
using Platform.UI;

namespace App.Demo;

/// <summary>Shows how sure the sensors are (accuracy of the fix and of the heading), the location service's state and the places the user is at.</summary>
public sealed class GeoReadout : Behaviour
{
    [Configured]
    private TextGraphic? m_Accuracy;

    [Configured]
    private TextGraphic? m_Places;

    [Configured]
    private LocationPlotter? m_Plotter;

    private readonly Platform.Text.ComposedText m_AccuracyText = new();
    private readonly Platform.Text.ComposedText m_PlacesText = new();

    private static bool AppendActive(Platform.Text.ComposedText text, Location location, bool any)
    {
        if (!IsAlive(location) || !location.isActive)
        {
            return false;
        }
        text.Append(any ? ", " : "").Append(location.displayName);
        return true;
    }

    protected override void OnLateFrame()
    {
        if (IsAlive(m_Accuracy))
        {
            var fix = Sensors.location.lastData;
            m_Accuracy.text = m_AccuracyText.Clear()
                .Append(CultureInfo.CurrentCulture, $"Location {Sensors.location.status}, accuracy ±{fix.horizontalAccuracy:0} m; compass ±{Sensors.compass.headingAccuracy:0}°")
                .Finish();
        }
        if (IsAlive(m_Places) && IsAlive(m_Plotter))
        {
            var text = m_PlacesText.Clear().Append("At: ");
            var any = false;
            // The plotter's own dictionary walks without boxing its enumerator.
            if (m_Plotter.locations is Dictionary<string, Location> own)
            {
                foreach (var location in own.Values)
                {
                    any |= AppendActive(text, location, any);
                }
            }
            else
            {
                foreach (var location in m_Plotter.locations.Values)
                {
                    any |= AppendActive(text, location, any);
                }
            }
            m_Places.text = any ? text.Finish() : "At no place yet: walk on.";
        }
    }
}
