using System.Collections;
using System.Globalization;
using Halvex.UI;
using Platform.Core;
using Platform.Routines;

namespace Halvex.Geolocation;

/// <summary>Shows the current heading, position and orientation as text, refreshed every <see cref="updateInterval"/> seconds.</summary>
public class UICurrentGeoInfo : Behaviour
{
    private WaitForSeconds? m_Wait;

    [Configured]
    private UILabel? m_PositionLabel;

    [Configured]
    private UILabel? m_HeadingLabel;

    [Configured]
    private UILabel? m_OrientationLabel;

    [Configured]
    private float m_UpdateInterval = 0.25f;

    public float updateInterval
    {
        get => m_UpdateInterval;
        set => m_UpdateInterval = value;
    }

    protected override void OnEnable()
    {
        if (m_PositionLabel is { isAssigned: true } || m_HeadingLabel is { isAssigned: true })
        {
            StartRoutine(Refresh());
        }
    }

    // A component switched off keeps its routines while its object stays on.
    protected override void OnDisable() => StopAllRoutines();

    private IEnumerator Refresh()
    {
        while (true)
        {
            if (m_HeadingLabel is { isAssigned: true })
            {
                m_HeadingLabel.text = GeolocationManager.currentHeading.ToString(CultureInfo.CurrentCulture);
            }
            if (m_PositionLabel is { isAssigned: true })
            {
                m_PositionLabel.text = GeolocationManager.currentPosition.ToString();
            }
            if (m_OrientationLabel is { isAssigned: true })
            {
                var euler = GeolocationManager.currentOrientation.eulerAngles;
                m_OrientationLabel.text = string.Format(CultureInfo.CurrentCulture, "({0:F1}, {1:F1}, {2:F1})", euler.x, euler.y, euler.z);
            }
            yield return WaitForSeconds.Reuse(ref m_Wait, m_UpdateInterval);
        }
    }
}
