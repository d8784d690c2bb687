/*
 * Ends the life of engine objects, at once through DestroyNow or later through Schedule and Flush.
 * Flush moves delayed entries that have come due into the deferred list, then passes each living
 * target to DestroyNow, which chooses by kind: a scene object takes its whole subtree along, a
 * component goes alone. Both of those paths run the lifecycle callbacks first and mark things
 * destroyed last, so the callbacks still find their objects alive.
 */
using Platform.Logging;

namespace Platform.Core;

/// <summary>
/// Deferred and delayed destruction, and the destruction itself. Deferred objects go after the late pass of the
/// frame; delayed ones after the first late pass at which their scaled time has come.
/// </summary>
internal sealed class DestructionQueue
{
    private readonly List<EngineObject> m_Deferred = new();
    private readonly List<(EngineObject target, double dueTime)> m_Delayed = new();
    private readonly Clock m_Clock;

    public DestructionQueue(Clock clock)
    {
        m_Clock = clock;
    }

    /// <summary>
    /// A delay of zero or less means the next Flush. Only the deferred list is checked for
    /// duplicates; a target listed twice through delays is caught by the alive test in Flush.
    /// </summary>
    public void Schedule(EngineObject target, float delaySeconds)
    {
        if (delaySeconds > 0f)
        {
            m_Delayed.Add((target, m_Clock.time + delaySeconds));
        }
        else if (!m_Deferred.Contains(target))
        {
            m_Deferred.Add(target);
        }
    }

    /// <summary>Destroys everything that is due; objects destroyed by those destructions are handled in the same call.</summary>
    public void Flush()
    {
        // Runs backwards so that RemoveAt shifts only entries already visited; entries due
        // together are therefore queued last-added first.
        for (var i = m_Delayed.Count - 1; i >= 0; i--)
        {
            if (m_Delayed[i].dueTime <= m_Clock.time)
            {
                m_Deferred.Add(m_Delayed[i].target);
                m_Delayed.RemoveAt(i);
            }
        }
        // Count is read again on each pass, so targets that callbacks schedule during the loop are
        // reached too; a foreach would throw when the list grew.
        for (var i = 0; i < m_Deferred.Count; i++)
        {
            var target = m_Deferred[i];
            // May already be gone, for instance a child whose parent came earlier in the list.
            if (target.IsAlive())
            {
                DestroyNow(target);
            }
        }
        m_Deferred.Clear();
    }

    public void DestroyNow(EngineObject target)
    {
        switch (target)
        {
            case SceneObject sceneObject:
                DestroySceneObject(sceneObject);
                break;
            case Transform transform:
                Log.Error($"A transform cannot be destroyed on its own; destroy the scene object '{transform.sceneObject.name}' instead.");
                break;
            case Component component:
                DestroyComponent(component);
                break;
            default:
                target.MarkDestroyed();
                if (target is IDestroyNotified notified)
                {
                    notified.OnDestroyed();
                }
                break;
        }
    }

    private static void DestroySceneObject(SceneObject root)
    {
        // The second flag stops a callback that destroys the same object again while its teardown
        // is still running.
        if (root.isDestroyed || root.m_BeingDestroyed)
        {
            return;
        }
        var subtree = new List<SceneObject>();
        Collect(root, subtree);
        // The whole subtree is flagged before any callback runs, so destroying a descendant from
        // one is ignored as well.
        foreach (var sceneObject in subtree)
        {
            sceneObject.m_BeingDestroyed = true;
        }
        if (root.m_ActiveInHierarchy)
        {
            Lifecycle.Deactivate(root);
        }
        var engine = Engine.current;
        foreach (var sceneObject in subtree)
        {
            // Walks a copy, since a callback may change the component list.
            foreach (var component in sceneObject.m_Components.ToArray())
            {
                if (component is Behaviour behaviour)
                {
                    Lifecycle.Disable(behaviour);
                    engine.routines.StopAll(behaviour);
                    // OnDestroy is owed only to a behaviour whose OnCreate has run.
                    if (behaviour.m_Created)
                    {
                        Lifecycle.Guard(behaviour, "OnDestroy", static b => b.OnDestroy());
                    }
                }
                component.InternalDestroy();
            }
        }
        // Unlinked only after the callbacks, which can therefore still reach the parent.
        var parent = root.transform.parent;
        if (parent is not null)
        {
            parent.RemoveChild(root.transform);
        }
        else
        {
            root.scene.RemoveRoot(root);
        }
        // A separate pass, so that no component is marked by this teardown while another's
        // OnDestroy is still to come.
        foreach (var sceneObject in subtree)
        {
            foreach (var component in sceneObject.m_Components)
            {
                component.MarkDestroyed();
            }
            sceneObject.MarkDestroyed();
        }
    }

    private static void DestroyComponent(Component component)
    {
        if (component is Behaviour behaviour)
        {
            Lifecycle.Disable(behaviour);
            Engine.current.routines.StopAll(behaviour);
            if (behaviour.m_Created)
            {
                Lifecycle.Guard(behaviour, "OnDestroy", static b => b.OnDestroy());
            }
        }
        component.InternalDestroy();
        // Tested because sceneObject throws on an unattached component.
        if (component.isAttached)
        {
            component.sceneObject.DetachComponent(component);
        }
        component.MarkDestroyed();
    }

    /// <summary>
    /// Adds parents before children, which makes OnDestroy run from the root down.
    /// </summary>
    private static void Collect(SceneObject sceneObject, List<SceneObject> into)
    {
        into.Add(sceneObject);
        foreach (var child in sceneObject.transform.m_Children)
        {
            Collect(child.sceneObject, into);
        }
    }
}
