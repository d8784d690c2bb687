using Platform.Core;
using Platform.Input;
using Platform.Maths;

namespace Halvex.Geolocation.OrientationProviders;

/// <summary>
/// A development orientation turned by keys: U and J tilt (x), Y and I turn (y), H and K roll (z); with
/// <see cref="useHeading"/> the turn follows the geolocation manager's heading.
/// </summary>
public class DebugOrientationProvider : OrientationProvider
{
    [Configured]
    private float m_RotationRate = 10f;

    [Configured]
    private bool m_UseHeading;

    [Configured]
    private float m_UpdateInterval = 2f;

    private Vector3 mockOrientation;
    private float timer;

    /// <summary>Degrees per second a held key turns.</summary>
    public float rotationRate
    {
        get => m_RotationRate;
        set => m_RotationRate = value;
    }

    public bool useHeading
    {
        get => m_UseHeading;
        set => m_UseHeading = value;
    }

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
        currentOrientation = Quaternion.identity;
        mockOrientation = Vector3.zero;
        NotifyOrientationUpdated();
        status = ProviderStatus.Running;
        NotifyProviderStarted();
    }

    public override void StopProvider()
    {
        if (status == ProviderStatus.Stopped)
        {
            return;
        }
        status = ProviderStatus.Stopped;
        NotifyProviderStopped();
    }

    protected override void OnFrame()
    {
        // A stopped provider publishes nothing.
        if (status != ProviderStatus.Running)
        {
            return;
        }
        var step = m_RotationRate * Time.deltaTime;
        mockOrientation.x += Turn(KeyCode.U, KeyCode.J, step);
        mockOrientation.y += Turn(KeyCode.Y, KeyCode.I, step);
        mockOrientation.z += Turn(KeyCode.H, KeyCode.K, step);
        if (m_UseHeading && GeolocationManager.headingProvider is not null)
        {
            mockOrientation.y = GeolocationManager.currentHeading;
        }
        timer += Time.deltaTime;
        if (timer >= m_UpdateInterval)
        {
            timer = 0f;
            currentOrientation = Quaternion.Euler(mockOrientation);
            NotifyOrientationUpdated();
        }
    }

    private static float Turn(KeyCode lower, KeyCode raise, float step)
        => UserInput.GetKey(lower) ? -step : UserInput.GetKey(raise) ? step : 0f;
}
