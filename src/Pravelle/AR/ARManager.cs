using Halvex.Frameworks;
using Platform.Core;
using PlatformLog = Platform.Logging.Log;
using Platform.Tracking;

namespace Pravelle.AR;

/// <summary>
/// Starts and stops tracking, hands found and lost reports to the one registered <see cref="ARController"/> and
/// tells the app flow through two class-wide events. Its state is class-wide and outlives the instance.
/// </summary>
public sealed class ARManager : SingletonBehaviour<ARManager>
{
    // Field-like events add and remove handlers with a compare-and-swap loop.
    public static event Action<TrackableEventHandler> onTargetFound = delegate { };

    public static event Action<TrackableEventHandler> onTargetLost = delegate { };

    public static ARController? activeController { get; private set; }

    public static bool isARRunning { get; private set; }

    public static bool hasActiveController => EngineObject.IsAlive(activeController);

    public static void StartAR()
    {
        if (isARRunning)
        {
            return;
        }
        if (TrackerRuntime.initialisationState == InitialisationState.NotInitialised)
        {
            TrackerRuntime.Initialise();
        }
        if (TrackingCamera.instance is { } camera)
        {
            camera.enabled = true;
        }
        else
        {
            PlatformLog.Warning("ARManager: there is no TrackingCamera in the scene; nothing will be tracked.");
        }
        isARRunning = true;
    }

    public static void StopAR()
    {
        if (!isARRunning)
        {
            return;
        }
        if (TrackingCamera.instance is { } camera)
        {
            camera.enabled = false;
        }
        isARRunning = false;
    }

    public static void RegisterController(ARController controller)
    {
        if (isInitialised)
        {
            activeController = controller;
        }
    }

    public static void DeregisterController(ARController controller)
    {
        if (isInitialised && activeController is not null && ReferenceEquals(activeController, controller))
        {
            DeregisterActiveController();
        }
    }

    public static void DeregisterActiveController()
    {
        if (isInitialised)
        {
            activeController = null;
        }
    }

    public static void NotifyTargetFound(TrackableEventHandler trackable, float scaleMultiplier)
    {
        if (!isARRunning)
        {
            return;
        }
        if (hasActiveController)
        {
            activeController!.TargetFound(trackable, scaleMultiplier);
        }
        onTargetFound(trackable);
    }

    public static void NotifyTargetLost(TrackableEventHandler trackable)
    {
        if (!isARRunning)
        {
            return;
        }
        if (hasActiveController)
        {
            activeController!.TargetLost(trackable);
        }
        onTargetLost(trackable);
    }

    protected override void ClearInstance()
    {
        base.ClearInstance();
        activeController = null;
    }
}
