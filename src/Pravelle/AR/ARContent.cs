using Platform.Core;

namespace Pravelle.AR;

/// <summary>
/// The root of every content template: follows its target's world position and rotation every frame while shown,
/// and shows or hides its scene object as the target is found and lost.
/// </summary>
public class ARContent : Behaviour
{
    public bool isInitialised { get; protected set; }

    public TrackableEventHandler? target { get; protected set; }

    protected override void OnFrame()
    {
        if (target is not null && target.IsAlive())
        {
            UpdateTransform();
        }
    }

    public void NotifyTargetFound(TrackableEventHandler trackable)
    {
        if (!isInitialised || !ReferenceEquals(trackable, target))
        {
            Initialise(trackable);
        }
        OnTargetFound();
    }

    public void NotifyTargetLost()
    {
        if (isInitialised)
        {
            OnTargetLost();
        }
    }

    /// <summary>Takes its target and its pose without showing itself: the target was lost before the content arrived.</summary>
    internal void InitialiseHidden(TrackableEventHandler trackable)
    {
        if (!isInitialised || !ReferenceEquals(trackable, target))
        {
            Initialise(trackable);
        }
        UpdateTransform();
    }

    protected virtual void Initialise(TrackableEventHandler trackable)
    {
        target = trackable;
        isInitialised = true;
    }

    protected virtual void OnTargetFound()
    {
        UpdateTransform();
        sceneObject.SetActive(true);
    }

    protected virtual void OnTargetLost() => sceneObject.SetActive(false);

    /// <summary>Position and rotation only: the scale stays what the controller gave the instance.</summary>
    protected virtual void UpdateTransform()
    {
        if (target is null || !target.IsAlive())
        {
            return;
        }
        var pose = target.transform;
        transform.SetPositionAndRotation(pose.position, pose.rotation);
    }
}
