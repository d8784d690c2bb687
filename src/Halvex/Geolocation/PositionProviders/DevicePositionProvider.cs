using System.Collections;
using System.Globalization;
using Platform.Core;
using Platform.Routines;
using Platform.Sensors;
using PlatformLog = Platform.Logging.Log;

namespace Halvex.Geolocation.PositionProviders;

/// <summary>The user's position from the device's location service.</summary>
public class DevicePositionProvider : PositionProvider
{
    private WaitForSeconds? m_Wait;

    [Configured]
    private float m_InitialisationTimeout = 10f;

    [Configured]
    private float m_DesiredAccuracy = 10f;

    [Configured]
    private float m_UpdateDistance = 1f;

    [Configured]
    private float m_UpdateInterval;

    private Routine? initialisationRoutine;
    private Routine? positionRoutine;

    /// <summary>Seconds the service may take to start.</summary>
    public float initialisationTimeout
    {
        get => m_InitialisationTimeout;
        set => m_InitialisationTimeout = value;
    }

    /// <summary>Metres.</summary>
    public float desiredAccuracy
    {
        get => m_DesiredAccuracy;
        set => m_DesiredAccuracy = value;
    }

    /// <summary>Metres the device moves before the service gives a new fix.</summary>
    public float updateDistance
    {
        get => m_UpdateDistance;
        set => m_UpdateDistance = value;
    }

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
        initialisationRoutine = StartRoutine(Initialise());
    }

    public override void StopProvider()
    {
        if (status == ProviderStatus.Stopped)
        {
            return;
        }
        EndRoutines();
        Sensors.location.Stop();
        status = ProviderStatus.Stopped;
        NotifyProviderStopped();
    }

    private IEnumerator Initialise()
    {
        var service = Sensors.location;
        if (!service.isEnabledByUser)
        {
            NotifyProviderErrored(ProviderError.NotUserEnabled);
            yield break;
        }
        status = ProviderStatus.Initialising;
        service.Start(m_DesiredAccuracy, m_UpdateDistance);
        var startTime = Time.realtimeSinceStartupAsDouble;
        while (service.status == LocationServiceStatus.Initialising && Time.realtimeSinceStartupAsDouble - startTime <= m_InitialisationTimeout)
        {
            yield return null;
        }
        initialisationRoutine = null;
        // A service that did come up is taken even when this check runs late; only one still starting has timed out.
        if (service.status == LocationServiceStatus.Running)
        {
            status = ProviderStatus.Running;
            positionRoutine = StartRoutine(ReadPositions());
            // The first reading happens at once, and may already have failed.
            if (status == ProviderStatus.Running)
            {
                NotifyProviderStarted();
            }
            yield break;
        }
        status = ProviderStatus.Stopped;
        if (service.status == LocationServiceStatus.Initialising)
        {
            service.Stop();
            NotifyProviderErrored(ProviderError.Timeout);
            yield break;
        }
        NotifyProviderErrored(ProviderError.Generic);
    }

    private IEnumerator ReadPositions()
    {
        while (true)
        {
            var fix = Sensors.location.lastData;
            if (!Coordinate.IsInRange(fix.latitude, fix.longitude))
            {
                Fail(fix);
                yield break;
            }
            currentPosition = new Coordinate(fix.latitude, fix.longitude, fix.altitude);
            NotifyPositionUpdated();
            yield return WaitForSeconds.Reuse(ref m_Wait, m_UpdateInterval);
        }
    }

    // A fix that is no coordinate ends the readings: the provider says it has stopped and why, and can be started again.
    private void Fail(Platform.Sensors.LocationInfo fix)
    {
        positionRoutine = null;
        EndRoutines();
        Sensors.location.Stop();
        status = ProviderStatus.Stopped;
        PlatformLog.Warning(string.Format(CultureInfo.InvariantCulture, "{0}: the location service gave ({1}, {2}), which is not a coordinate.", GetType().Name, fix.latitude, fix.longitude));
        NotifyProviderErrored(ProviderError.Generic);
    }

    private void EndRoutines()
    {
        StopRoutine(initialisationRoutine);
        StopRoutine(positionRoutine);
        initialisationRoutine = null;
        positionRoutine = null;
    }
}
