using Platform.Core;
using Platform.Logging;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Tracking;
using Platform.UI;

namespace Pravelle.AR;

/// <summary>
/// Sits beside a target's <see cref="ImageTarget"/>: turns its status changes into found and lost reports for the
/// <see cref="ARManager"/> and switches the rendering of the target's own children. Names the content that belongs
/// to the target and how much to scale it.
/// </summary>
public class TrackableEventHandler : Behaviour, ITrackingStatusHandler, ISceneCheck
{
    [Configured]
    private string m_Resource = string.Empty;

    [Configured]
    private float m_ScaleMultiplier = 1f;

    private bool m_Dismissed;

    // Reported found and not lost since: a fall to no pose from any found status is then a loss.
    private bool m_Found;

    /// <summary>The content template's name under "AR/" in the resources folder.</summary>
    public string resource
    {
        get => m_Resource;
        private set => m_Resource = value;
    }

    public float scaleMultiplier
    {
        get => m_ScaleMultiplier;
        private set => m_ScaleMultiplier = value;
    }

    public ImageTarget? trackingComponent { get; private set; }

    // The controller loads the content only when the picture is found, so a wrong name would show nothing then.
    void ISceneCheck.Check(SceneCheckReport report)
    {
        var path = ARController.ResourceFolder + m_Resource;
        if (Platform.Assets.Resources.TryLoad(path, typeof(ARContent), out var error) is not null)
        {
            return;
        }
        var folder = Path.Combine(Platform.Assets.Resources.root, ARController.ResourceFolder);
        var known = Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, "*.yaml").Select(Path.GetFileNameWithoutExtension).OfType<string>().Where(n => n != m_Resource)
            : [];
        var reason = error is not null && error.Contains("leaves the resources folder", StringComparison.Ordinal)
            ? error
            : $"the resources folder has no template at '{path}' with an ARContent on its root{NameHints.DidYouMean(m_Resource, known)}";
        report.Add(this, nameof(m_Resource), $"'{m_Resource}' names no AR content: {reason}, so nothing would be shown when the picture is found");
    }

    /// <summary>Put away while in view (<see cref="Dismiss"/>): not reported found until the tracker has lost it.</summary>
    public bool isDismissed => m_Dismissed;

    /// <summary>Reported found and not lost since, and not put away: the picture is in view for the app.</summary>
    public bool isTracked => m_Found && !m_Dismissed;

    /// <summary>The target's name in the tracker's database, or the object's name when it has none.</summary>
    public string targetName => trackingComponent is { } target && target.targetName.Length > 0 ? target.targetName : name;

    protected override void OnStart()
    {
        trackingComponent = GetComponent<ImageTarget>();
        trackingComponent?.RegisterStatusHandler(this);
    }

    protected override void OnDestroy()
    {
        if (trackingComponent is not null)
        {
            trackingComponent.UnregisterStatusHandler(this);
        }
    }

    /// <summary>
    /// Puts the picture away while it is still in view, as going back from its content does: its own children hide,
    /// and sightings of it are not reported as found until it has had no pose, so that a flicker of its status
    /// cannot bring the content straight back. A picture out of view has nothing to put away.
    /// </summary>
    public void Dismiss()
    {
        if (trackingComponent is null || trackingComponent.status == TrackingStatus.NoPose)
        {
            return;
        }
        m_Dismissed = true;
        SetRendering(false);
    }

    public void OnTrackingStatusChanged(TrackingStatus previousStatus, TrackingStatus newStatus)
    {
        if (newStatus == TrackingStatus.NoPose)
        {
            m_Dismissed = false;
        }
        if (newStatus is TrackingStatus.Detected or TrackingStatus.Tracked or TrackingStatus.ExtendedTracked)
        {
            if (m_Dismissed)
            {
                return;
            }
            Log.Info("Trackable " + targetName + " found");
            OnTrackingFound();
        }
        else if (m_Found && newStatus == TrackingStatus.NoPose)
        {
            // Extended tracked or detected falling to no pose loses the picture as surely as tracked does.
            Log.Info("Trackable " + targetName + " lost");
            OnTrackingLost();
        }
        else
        {
            SetRendering(false);
        }
    }

    protected virtual void OnTrackingFound()
    {
        m_Found = true;
        SetRendering(true);
        ARManager.NotifyTargetFound(this, m_ScaleMultiplier);
    }

    protected virtual void OnTrackingLost()
    {
        m_Found = false;
        SetRendering(false);
        ARManager.NotifyTargetLost(this);
    }

    /// <summary>Renderers, then canvases, of this object and everything below it, inactive objects included.</summary>
    protected void SetRendering(bool isOn)
    {
        foreach (var renderer in GetComponentsInChildren<MeshRenderer>(true))
        {
            renderer.enabled = isOn;
        }
        foreach (var canvas in GetComponentsInChildren<Canvas>(true))
        {
            canvas.enabled = isOn;
        }
    }
}
