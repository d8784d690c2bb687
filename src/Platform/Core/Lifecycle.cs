using System.Runtime.CompilerServices;
using Platform.Logging;

namespace Platform.Core;

/// <summary>
/// The activation cascade and the enable/disable bookkeeping. The rules are those written on <see cref="Engine"/>;
/// every call into a behaviour goes through <see cref="Guard"/>, so one faulty component never stops the others.
/// An object whose walk would call nothing is switched by one flag (see <see cref="SceneObject.m_Settled"/>).
/// </summary>
internal static class Lifecycle
{
    [ThreadStatic]
    private static Stack<List<SceneObject>>? t_ObjectLists;

    /// <summary>Makes a subtree active in the hierarchy: OnCreate (first time) and OnEnable per component, pre-order.</summary>
    public static void Activate(SceneObject root) => Cascade(root, true);

    /// <summary>Makes a subtree inactive: OnDisable per enabled behaviour, and every routine of it stops.</summary>
    public static void Deactivate(SceneObject root) => Cascade(root, false);

    /// <summary>A component was added to an object that is already active.</summary>
    public static void Created(Component component)
    {
        CreateAndEnable(component, component.sceneObject);
    }

    public static void Enable(Behaviour behaviour)
    {
        if (behaviour.attachedObject is { m_Settled: true } settled)
        {
            Unsettle(settled);
        }
        if (behaviour.m_EnableCalled || behaviour.isDestroyed)
        {
            return;
        }
        behaviour.m_EnableCalled = true;
        if (behaviour.m_UsesEnable)
        {
            CallOnEnable(behaviour);
            if (!behaviour.enableCalled)
            {
                return;
            }
        }
        if (!behaviour.m_Started)
        {
            Engine.current.starts.Enqueue(behaviour);
        }
        else if (behaviour.m_UsesAnyPass)
        {
            Engine.current.updates.Add(behaviour);
        }
    }

    public static void Disable(Behaviour behaviour)
    {
        if (behaviour.attachedObject is { m_Settled: true } settled)
        {
            Unsettle(settled);
        }
        if (!behaviour.m_EnableCalled)
        {
            return;
        }
        behaviour.m_EnableCalled = false;
        if (behaviour.m_UsesAnyPass)
        {
            Engine.current.updates.Remove(behaviour);
        }
        if (behaviour.m_UsesDisable)
        {
            CallOnDisable(behaviour);
        }
    }

    /// <summary>
    /// Takes an object off the switching fast path, first writing back the enable flags its behaviours would have
    /// had: everything that could make it stop being settled calls this before it reads or changes them.
    /// </summary>
    public static void Unsettle(SceneObject sceneObject)
    {
        if (!sceneObject.m_Settled)
        {
            return;
        }
        sceneObject.m_Settled = false;
        var active = sceneObject.m_AppliedActive;
        var components = sceneObject.m_Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].m_IsBehaviour)
            {
                var behaviour = Unsafe.As<Behaviour>(components[i]);
                behaviour.m_EnableCalled = active && behaviour.enabled;
            }
        }
    }

    // The guarded calls sit in methods of their own so that the common path above carries no exception frame.
    private static void CallOnEnable(Behaviour behaviour)
    {
        try
        {
            behaviour.OnEnable();
        }
        catch (Exception exception)
        {
            Culprit.Log(exception, behaviour, "OnEnable");
        }
    }

    private static void CallOnDisable(Behaviour behaviour)
    {
        try
        {
            behaviour.OnDisable();
        }
        catch (Exception exception)
        {
            Culprit.Log(exception, behaviour, "OnDisable");
        }
    }

    /// <summary>Runs one lifecycle call; an exception is logged with its stack, the behaviour and <paramref name="hook"/>, and the engine goes on.</summary>
    public static void Guard(Behaviour behaviour, string hook, Action<Behaviour> call)
    {
        try
        {
            call(behaviour);
        }
        catch (Exception exception)
        {
            Culprit.Log(exception, behaviour, hook);
        }
    }

    private static void Cascade(SceneObject root, bool active)
    {
        if (root.m_ChildCount == 0)
        {
            // Most objects switched are leaves: no subtree to collect.
            if (root.m_ActiveInHierarchy != active && !(active && !root.m_ActiveSelf))
            {
                root.m_ActiveInHierarchy = active;
                Apply(root, active);
            }
            return;
        }
        var lists = t_ObjectLists ??= new Stack<List<SceneObject>>();
        var changed = lists.Count > 0 ? lists.Pop() : new List<SceneObject>();
        try
        {
            // Flags first, so every callback sees the final state of the whole subtree.
            Mark(root, active, changed);
            foreach (var sceneObject in changed)
            {
                if (sceneObject.isDestroyed || sceneObject.m_ActiveInHierarchy != active)
                {
                    continue; // a callback already changed it again and handled it
                }
                Apply(sceneObject, active);
            }
        }
        finally
        {
            changed.Clear();
            lists.Push(changed);
        }
    }

    private static void Apply(SceneObject sceneObject, bool active)
    {
        if (sceneObject.m_Settled)
        {
            // Nothing would be called; the flags each behaviour would have set follow from this one.
            sceneObject.m_AppliedActive = active;
            return;
        }
        var components = sceneObject.m_Components;
        // Only a behaviour that fails this test can call out of the walk (OnCreate, OnEnable, OnDisable, a stopped
        // routine's finally), so a walk in which every one passes called nothing and left every flag exact.
        var settles = !sceneObject.m_BeingDestroyed;
        for (var i = 0; i < components.Count && sceneObject.m_ActiveInHierarchy == active; i++)
        {
            var component = components[i];
            if (!component.m_IsBehaviour)
            {
                continue;
            }
            var behaviour = Unsafe.As<Behaviour>(component);
            settles &= behaviour.m_Quiet && behaviour.m_Started && behaviour.m_Routines is not { Count: > 0 };
            if (active)
            {
                CreateAndEnable(behaviour, sceneObject);
            }
            else
            {
                Disable(behaviour);
                if (behaviour.m_Routines is { Count: > 0 })
                {
                    Engine.current.routines.StopAll(behaviour);
                }
            }
        }
        if (settles && sceneObject.m_ActiveInHierarchy == active)
        {
            sceneObject.m_Settled = true;
            sceneObject.m_AppliedActive = active;
        }
    }

    private static void Mark(SceneObject sceneObject, bool active, List<SceneObject> changed)
    {
        if (sceneObject.m_ActiveInHierarchy == active || (active && !sceneObject.m_ActiveSelf))
        {
            return;
        }
        sceneObject.m_ActiveInHierarchy = active;
        changed.Add(sceneObject);
        if (sceneObject.m_ChildCount == 0)
        {
            return;
        }
        foreach (var child in sceneObject.transform.m_Children)
        {
            Mark(child.sceneObject, active, changed);
        }
    }

    private static void CreateAndEnable(Component component, SceneObject owner)
    {
        if (component.isDestroyed || !owner.m_ActiveInHierarchy)
        {
            return;
        }
        if (!component.m_IsBehaviour)
        {
            return;
        }
        var behaviour = Unsafe.As<Behaviour>(component);
        if (!behaviour.m_Created)
        {
            behaviour.m_Created = true;
            behaviour.InternalCreate();
            try
            {
                behaviour.OnCreate();
            }
            catch (Exception exception)
            {
                Culprit.Log(exception, behaviour, "OnCreate");
            }
        }
        if (behaviour.enabled && owner.m_ActiveInHierarchy && !behaviour.isDestroyed)
        {
            Enable(behaviour);
        }
    }
}
