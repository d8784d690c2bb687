using System.Collections;
using Platform.Assets;
using Platform.Core;
using Platform.Logging;
using Platform.Routines;

namespace Pravelle.AR;

/// <summary>
/// Owns the content on screen: loads the found target's content from "AR/" in the resources folder, places it
/// under <see cref="contentParent"/>, and shows and hides it as the target is found and lost. One content
/// instance and at most one load at a time.
/// </summary>
public class ARController : Behaviour
{
    public const string ResourceFolder = "AR/";

    [Configured]
    private Transform? m_ContentParent;

    // The loading target was lost before its content arrived: the content comes in hidden, as if found then lost.
    private bool m_LoadingTargetLost;

    public ARContent? activeContent { get; protected set; }

    public Transform? contentParent
    {
        get => m_ContentParent;
        set => m_ContentParent = value;
    }

    protected TrackableEventHandler? loadingTarget { get; set; }

    /// <summary>The target whose content is on show or on its way to it; none while the content is hidden.</summary>
    public TrackableEventHandler? shownTarget
    {
        get
        {
            if (loadingTarget is { } loading && loading.IsAlive())
            {
                return m_LoadingTargetLost ? null : loading;
            }
            return activeContent is not null && activeContent.IsAlive() && activeContent.sceneObject.activeSelf && activeContent.target is { } target && target.IsAlive()
                ? target
                : null;
        }
    }

    protected Routine? loadingRoutine { get; set; }

    protected override void OnEnable() => ARManager.RegisterController(this);

    protected override void OnDisable() => ARManager.DeregisterController(this);

    public virtual void TargetFound(TrackableEventHandler trackable, float scaleMultiplier)
    {
        if (loadingTarget is not null)
        {
            if (ReferenceEquals(loadingTarget, trackable))
            {
                // Its content is on the way; a second load would orphan the first one's instance.
                m_LoadingTargetLost = false;
                return;
            }
            // Another target wins: drop the load in flight and fetch the new target's content instead.
            StopRoutine(loadingRoutine);
            loadingRoutine = null;
            loadingTarget = null;
        }
        if (activeContent is not null && activeContent.IsAlive() && ReferenceEquals(activeContent.target, trackable))
        {
            activeContent.NotifyTargetFound(trackable);
            return;
        }
        UnloadContent();
        loadingTarget = trackable;
        m_LoadingTargetLost = false;
        loadingRoutine = StartRoutine(LoadContent(scaleMultiplier));
    }

    public virtual void TargetLost(TrackableEventHandler trackable)
    {
        var owned = false;
        if (loadingTarget is not null && ReferenceEquals(loadingTarget, trackable))
        {
            m_LoadingTargetLost = true;
            owned = true;
        }
        if (activeContent is not null && activeContent.IsAlive() && ReferenceEquals(activeContent.target, trackable))
        {
            activeContent.NotifyTargetLost();
            owned = true;
        }
        // One content at a time: when its picture leaves, the last of those still in view to come into view takes over.
        if (owned && ARManager.trackedTargets is [.., var next] && !ReferenceEquals(next, trackable))
        {
            TargetFound(next, next.scaleMultiplier);
        }
    }

    /// <summary>
    /// Puts the content on screen, or on its way, away while its picture may still be in view: the content hides (or
    /// arrives hidden) and every picture in view is dismissed, so content comes back only when a picture is found
    /// again after leaving the view. No found or lost event is raised: the pictures were neither.
    /// </summary>
    public virtual void DismissContent()
    {
        var target = loadingTarget ?? (activeContent is not null && activeContent.IsAlive() ? activeContent.target : null);
        foreach (var tracked in ARManager.trackedTargets)
        {
            tracked.Dismiss();
        }
        if (target is null || !target.IsAlive())
        {
            return;
        }
        target.Dismiss();
        TargetLost(target);
    }

    protected IEnumerator LoadContent(float scaleMultiplier)
    {
        var owner = loadingTarget!;
        var path = ResourceFolder + owner.resource;
        var ownerName = owner.name;
        ResourceRequest request;
        try
        {
            request = Resources.LoadAsync<ARContent>(path);
        }
        catch (ArgumentException exception)
        {
            // A path that leaves the resources folder: refused by the loader, reported against the target.
            Log.Error($"TrackableEventHandler on '{ownerName}': m_Resource '{owner.resource}' is not a content template: {exception.Message}");
            loadingTarget = null;
            yield break;
        }
        while (!request.isDone)
        {
            yield return null;
        }
        var target = loadingTarget;
        if (request.asset is not ARContent template || !template.IsAlive())
        {
            Log.Error($"TrackableEventHandler on '{ownerName}': m_Resource '{owner.resource}': no AR content at '{path}': the resources folder has no template there, or its root has no ARContent.");
            loadingTarget = null;
            yield break;
        }
        if (target is null || !target.IsAlive())
        {
            loadingTarget = null;
            yield break;
        }
        // Switched off until it is scaled and at its target's pose, so that its own start-up code sees where it is.
        var content = InstantiateInactive(template, m_ContentParent, worldPositionStays: true);
        activeContent = content;
        content.transform.localScale *= scaleMultiplier;
        if (m_LoadingTargetLost)
        {
            content.InitialiseHidden(target);
        }
        else
        {
            content.NotifyTargetFound(target);
        }
        m_LoadingTargetLost = false;
        loadingTarget = null;
    }

    protected void UnloadContent()
    {
        if (activeContent is null)
        {
            return;
        }
        if (activeContent.IsAlive())
        {
            if (activeContent.isInitialised)
            {
                activeContent.NotifyTargetLost();
            }
            Destroy(activeContent.sceneObject);
        }
        activeContent = null;
    }
}
