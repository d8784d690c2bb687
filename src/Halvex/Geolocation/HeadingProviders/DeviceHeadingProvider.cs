using System.Collections;
using Platform.Core;
using Platform.Routines;
using Platform.Sensors;

namespace Halvex.Geolocation.HeadingProviders;

/// <summary>The heading from the device's compass.</summary>
public class DeviceHeadingProvider : HeadingProvider
{
    private WaitForSeconds? m_Wait;

    [Configured]
    private float m_UpdateInterval;

    private Routine? headingRoutine;

    /// <summary>Seconds between readings; 0 reads every frame.</summary>
    public float updateInterval
    {
        get => m_UpdateInterval;
        set => m_UpdateInterval = value;
    }

    public override void StartProvider()
    {
        if (status != ProviderStatus.Stopped)
        {
            return;
        }
        Sensors.compass.enabled = true;
        headingRoutine = StartRoutine(ReadHeadings());
        status = ProviderStatus.Running;
        NotifyProviderStarted();
    }

    public override void StopProvider()
    {
        if (status == ProviderStatus.Stopped)
        {
            return;
        }
        StopRoutine(headingRoutine);
        headingRoutine = null;
        Sensors.compass.enabled = false;
        status = ProviderStatus.Stopped;
        NotifyProviderStopped();
    }

    private IEnumerator ReadHeadings()
    {
        while (true)
        {
            currentHeading = Sensors.compass.trueHeading;
            NotifyHeadingUpdated();
            yield return WaitForSeconds.Reuse(ref m_Wait, m_UpdateInterval);
        }
    }
}
