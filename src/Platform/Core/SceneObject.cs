using Platform.Events;
using Platform.Scenes;

namespace Platform.Core;

/// <summary>
/// A node of the scene graph: a name, a layer, a tag, an active flag, a <see cref="Transform"/> and an ordered
/// list of components (the transform first).
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";

    internal readonly List<Component> m_Components;

    // The activation flags, in one byte that lies beside the destroyed flag in the object's first cache line
    // (as fields they spread over two): switching a settled leaf reads and writes nothing else of the object, and
    // nothing of its parent, whose state is mirrored here. The properties below keep the fields' names.
    private Switch m_Switch = Switch.ActiveSelf;

    // Copies of what the transform knows, kept in step by Transform, so that switching an object reads neither
    // its transform nor its parent's.
    private SceneObject? m_Parent;
    private int m_KnownChildCount;

    // A template's root waits inactive; this is the flag its copies get.
    internal bool? m_DeclaredActive;
    internal Scene m_Scene;
    private string m_Tag = Untagged;
    private int m_Layer;

    internal bool m_ActiveSelf
    {
        get => (m_Switch & Switch.ActiveSelf) != 0;
        set => Set(Switch.ActiveSelf, value);
    }

    internal bool m_ActiveInHierarchy
    {
        get => (m_Switch & Switch.ActiveInHierarchy) != 0;
        set
        {
            if (m_ActiveInHierarchy == value)
            {
                return;
            }
            Set(Switch.ActiveInHierarchy, value);
            if (m_KnownChildCount > 0)
            {
                foreach (var child in transform.m_Children)
                {
                    child.sceneObject.Set(Switch.ParentInactive, !value);
                }
            }
        }
    }

    internal bool m_BeingDestroyed
    {
        get => (m_Switch & Switch.BeingDestroyed) != 0;
        set => Set(Switch.BeingDestroyed, value);
    }

    // Every behaviour on the object is quiet, started and runs no routine, so switching it calls nothing and
    // only their enable flags would change: those are derived from m_AppliedActive instead of written one by one.
    // Set by the activation walk that finds it so, cleared (flags written back) by whatever could end it.
    internal bool m_Settled
    {
        get => (m_Switch & Switch.Settled) != 0;
        set => Set(Switch.Settled, value);
    }

    internal bool m_AppliedActive
    {
        get => (m_Switch & Switch.AppliedActive) != 0;
        set => Set(Switch.AppliedActive, value);
    }

    internal SceneObject? m_ParentObject
    {
        get => m_Parent;
        set
        {
            m_Parent = value;
            Set(Switch.ParentInactive, value is not null && !value.m_ActiveInHierarchy);
        }
    }

    internal int m_ChildCount
    {
        get => m_KnownChildCount;
        set
        {
            m_KnownChildCount = value;
            Set(Switch.HasChildren, value > 0);
        }
    }

    /// <summary>Makes an active root object in the active scene.</summary>
    public SceneObject(string name = "SceneObject")
        : this(name, Engine.current.scenes.activeScene, true)
    {
    }

    /// <summary>Makes an active root object with the given components added in order.</summary>
    public SceneObject(string name, params Type[] components)
        : this(name)
    {
        foreach (var type in components)
        {
            AddComponent(type);
        }
    }

    /// <param name="components">How many components it will hold, its transform included.</param>
    internal SceneObject(string name, Scene scene, bool activeSelf, int components = 4)
        : base(name)
    {
        m_Components = new List<Component>(components);
        m_Scene = scene;
        m_ActiveSelf = activeSelf;
        transform = new Transform();
        transform.Attach(this);
        m_Components.Add(transform);
        scene.AddRoot(this);
        m_ActiveInHierarchy = activeSelf;
    }

    public Transform transform { get; }

    /// <summary>The object's own flag; it is active in the hierarchy only if every ancestor is active too.</summary>
    public bool activeSelf => m_ActiveSelf;

    public bool activeInHierarchy => m_ActiveInHierarchy;

    /// <summary>0 to 31.</summary>
    public int layer
    {
        get => m_Layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            }
            m_Layer = value;
        }
    }

    public string tag
    {
        get => m_Tag;
        set => m_Tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    /// <summary>The scene this object belongs to.</summary>
    public Scene scene => m_Scene;

    public bool CompareTag(string value) => string.Equals(m_Tag, value, StringComparison.Ordinal);

    /// <summary>Sets the object's own flag; OnEnable/OnDisable run for the whole affected subtree before this returns.</summary>
    public void SetActive(bool value)
    {
        Engine.current.CheckMainThread("SceneObject.SetActive");
        if (isDestroyed || m_ActiveSelf == value)
        {
            return;
        }
        m_ActiveSelf = value;
        var shouldBeActive = value && (m_Switch & Switch.ParentInactive) == 0;
        if (shouldBeActive != m_ActiveInHierarchy)
        {
            if ((m_Switch & (Switch.Settled | Switch.HasChildren)) == Switch.Settled)
            {
                // What the cascade would do for a settled leaf, without the calls.
                Set(Switch.ActiveInHierarchy | Switch.AppliedActive, shouldBeActive);
            }
            else if (shouldBeActive)
            {
                Lifecycle.Activate(this);
            }
            else
            {
                Lifecycle.Deactivate(this);
            }
        }
    }

    private void Set(Switch flags, bool value) => m_Switch = value ? m_Switch | flags : m_Switch & ~flags;

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (isDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {type.Name} to the destroyed object '{name}'.");
        }
        var component = ComponentFactory.Create(type);
        AttachComponent(component);
        return component;
    }

    internal void AttachComponent(Component component)
    {
        Lifecycle.Unsettle(this);
        component.Attach(this);
        m_Components.Add(component);
        if (m_ActiveInHierarchy)
        {
            Lifecycle.Created(component);
        }
    }

    internal void DetachComponent(Component component)
    {
        Lifecycle.Unsettle(this);
        m_Components.Remove(component);
    }

    internal int componentCount => m_Components.Count;

    internal Component ComponentAt(int index) => m_Components[index];

    public T? GetComponent<T>() where T : class
    {
        var components = m_Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T found)
            {
                return found;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in m_Components)
        {
            if (type.IsInstanceOfType(component))
            {
                return component;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var found = GetComponent<T>();
        component = found!;
        return found is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating a new list.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var component in m_Components)
        {
            if (component is T found)
            {
                results.Add(found);
            }
        }
    }

    /// <summary>Depth first, pre-order, in child order, this object first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in transform.m_Children)
        {
            var found = child.sceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(includeInactive, results);
        return results.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        CollectInChildren(includeInactive, results);
    }

    private void CollectInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !m_ActiveInHierarchy)
        {
            return;
        }
        foreach (var component in m_Components)
        {
            if (component is T found)
            {
                results.Add(found);
            }
        }
        foreach (var child in transform.m_Children)
        {
            child.sceneObject.CollectInChildren(includeInactive, results);
        }
    }

    /// <summary>This object first, then each ancestor up to the root.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var node = transform; node is not null; node = node.parent)
        {
            var owner = node.sceneObject;
            if (!includeInactive && !owner.m_ActiveInHierarchy)
            {
                continue;
            }
            var found = owner.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        for (var node = transform; node is not null; node = node.parent)
        {
            var owner = node.sceneObject;
            if (!includeInactive && !owner.m_ActiveInHierarchy)
            {
                continue;
            }
            foreach (var component in owner.m_Components)
            {
                if (component is T found)
                {
                    results.Add(found);
                }
            }
        }
        return results.ToArray();
    }

    /// <summary>
    /// Calls the method of that name (no parameter, or one that takes <paramref name="argument"/>) on every component of
    /// this object, disabled ones included.
    /// </summary>
    public void SendMessage(string methodName, object? argument = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        var received = MessageDispatcher.Send(this, methodName, argument);
        if (!received && options == SendMessageOptions.RequireReceiver)
        {
            Logging.Log.Error($"SendMessage {methodName} has no receiver on '{name}'.");
        }
    }

    /// <summary>Sends to this object and then to each ancestor.</summary>
    public void SendMessageUpwards(string methodName, object? argument = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        var received = false;
        for (var node = transform; node is not null; node = node.parent)
        {
            received |= MessageDispatcher.Send(node.sceneObject, methodName, argument);
        }
        if (!received && options == SendMessageOptions.RequireReceiver)
        {
            Logging.Log.Error($"SendMessageUpwards {methodName} has no receiver on '{name}'.");
        }
    }

    /// <summary>Sends to this object and every object below it that is active in the hierarchy.</summary>
    public void BroadcastMessage(string methodName, object? argument = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        var received = Broadcast(this, methodName, argument);
        if (!received && options == SendMessageOptions.RequireReceiver)
        {
            Logging.Log.Error($"BroadcastMessage {methodName} has no receiver on '{name}'.");
        }
    }

    private static bool Broadcast(SceneObject target, string methodName, object? argument)
    {
        if (!target.m_ActiveInHierarchy)
        {
            return false;
        }
        var received = MessageDispatcher.Send(target, methodName, argument);
        foreach (var child in target.transform.m_Children.ToArray())
        {
            received |= Broadcast(child.sceneObject, methodName, argument);
        }
        return received;
    }

    /// <summary>The first object in any loaded scene with this name (a path with '/' walks from a root).</summary>
    public static SceneObject? Find(string nameOrPath) => Engine.current.scenes.Find(nameOrPath);

    /// <summary>The first active object with this tag, in scene and hierarchy order.</summary>
    public static SceneObject? FindWithTag(string tag) => Engine.current.scenes.FindWithTag(tag);
}
