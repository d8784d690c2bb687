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

    // Found and not lost since, in the order they came into view.
    private static readonly List<TrackableEventHandler> s_Reported = new();

    /// <summary>
    /// The targets in view now: reported found and not lost since, and not put away, in the order they came into
    /// view. The controller shows the content of the last one to come into view.
    /// </summary>
    public static IReadOnlyList<TrackableEventHandler> trackedTargets
    {
        get
        {
            s_Reported.RemoveAll(t => !t.IsAlive());
            return s_Reported.FindAll(t => t.isTracked);
        }
    }

    public static bool hasTrackedTarget => s_Reported.Exists(t => t.IsAlive() && t.isTracked);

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
        s_Reported.Clear();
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
        // A picture already in view reporting again (detected to tracked, a flicker of its status) keeps its place
        // and does not take the screen from another picture in view whose content shows.
        var again = s_Reported.Contains(trackable);
        if (!again)
        {
            s_Reported.Add(trackable);
        }
        if (hasActiveController && !(again && activeController!.shownTarget is { } shown && !ReferenceEquals(shown, trackable) && shown.isTracked))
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
        s_Reported.Remove(trackable);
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
        s_Reported.Clear();
    }
}
