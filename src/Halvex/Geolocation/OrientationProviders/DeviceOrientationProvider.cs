using System.Collections;
using Platform.Core;
using Platform.Maths;
using Platform.Routines;
using Platform.Sensors;

namespace Halvex.Geolocation.OrientationProviders;

/// <summary>
/// The device's orientation from its gyroscope. The attitude is applied to a pose object below a pivot that turns
/// the sensor's frame into the engine's, and the pose's world rotation is the reading.
/// </summary>
public class DeviceOrientationProvider : OrientationProvider
{
    private WaitForSeconds? m_Wait;

    [Configured]
    private float m_UpdateInterval;

    private IGyroscope? gyro;
    private Routine? orientationRoutine;
    private SceneObject? pivot;
    private SceneObject? pose;

    /// <summary>Seconds between readings; 0 reads every frame.</summary>
    public float updateInterval
    {
        get => m_UpdateInterval;
        set => m_UpdateInterval = value;
    }

    public override void StartProvider()
    {
        if (!Sensors.hasGyroscope)
        {
            NotifyProviderErrored(ProviderError.NotAvailable);
            return;
        }
        if (status != ProviderStatus.Stopped)
        {
            return;
        }
        gyro = Sensors.gyro;
        gyro.enabled = true;
        orientationRoutine = StartRoutine(ReadOrientations());
        status = ProviderStatus.Running;
        NotifyProviderStarted();
    }

    public override void StopProvider()
    {
        if (status is not (ProviderStatus.Initialising or ProviderStatus.Running))
        {
            return;
        }
        StopRoutine(orientationRoutine);
        orientationRoutine = null;
        if (gyro is not null)
        {
            gyro.enabled = false;
        }
        gyro = null;
        status = ProviderStatus.Stopped;
        NotifyProviderStopped();
    }

    private IEnumerator ReadOrientations()
    {
        if (!IsAlive(pivot) || !IsAlive(pose))
        {
            pivot = Child("Pivot", transform);
            pivot.transform.rotation = Quaternion.Euler(90f, 90f, 0f);
            pose = Child("Pose", pivot.transform);
        }
        while (true)
        {
            var attitude = (gyro ?? Sensors.gyro).attitude;
            // The sensor is right-handed; the engine is left-handed.
            pose.transform.localRotation = new Quaternion(attitude.x, attitude.y, -attitude.z, -attitude.w);
            currentOrientation = pose.transform.rotation;
            NotifyOrientationUpdated();
            yield return WaitForSeconds.Reuse(ref m_Wait, m_UpdateInterval);
        }
    }

    private static SceneObject Child(string name, Transform parent)
    {
        var child = new SceneObject(name);
        child.transform.SetParent(parent, false);
        return child;
    }
}
