namespace Platform.Core;

/// <summary>
/// A part of a scene object. Components are made by <see cref="SceneObject.AddComponent{T}"/> or a scene file,
/// never with <c>new</c> from outside the engine.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? m_SceneObject;

    // Set by Behaviour: the activation cascade asks this of every component, and a field beats a type test.
    internal bool m_IsBehaviour;

    /// <summary>The scene object this component sits on.</summary>
    public SceneObject sceneObject => m_SceneObject ?? throw new InvalidOperationException("The component is not attached to a scene object.");

    public Transform transform => sceneObject.transform;

    public override string name
    {
        get => m_SceneObject?.name ?? base.name;
        set
        {
            if (m_SceneObject is not null)
            {
                m_SceneObject.name = value;
            }
        }
    }

    public string tag
    {
        get => sceneObject.tag;
        set => sceneObject.tag = value;
    }

    internal bool isAttached => m_SceneObject is not null;

    internal SceneObject? attachedObject => m_SceneObject;

    internal void Attach(SceneObject owner) => m_SceneObject = owner;

    /// <summary>Called once when the component's object is first active in the hierarchy (behaviours get <c>OnCreate</c>).</summary>
    internal virtual void InternalCreate()
    {
    }

    /// <summary>Called when the component is being destroyed, before it reads as none.</summary>
    internal virtual void InternalDestroy()
    {
    }

    public bool CompareTag(string value) => sceneObject.CompareTag(value);

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();

    public Component? GetComponent(Type type) => sceneObject.GetComponent(type);

    public bool TryGetComponent<T>(out T component) where T : class => sceneObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => sceneObject.GetComponents<T>();

    public void GetComponents<T>(List<T> results) where T : class => sceneObject.GetComponents(results);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentsInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class => sceneObject.GetComponentsInChildren(includeInactive, results);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentsInParent<T>(includeInactive);

    /// <summary>Calls the method of that name on every component of this object; see <see cref="SceneObject.SendMessage(string, object?, SendMessageOptions)"/>.</summary>
    public void SendMessage(string methodName, object? argument = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => sceneObject.SendMessage(methodName, argument, options);

    public void SendMessageUpwards(string methodName, object? argument = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => sceneObject.SendMessageUpwards(methodName, argument, options);

    public void BroadcastMessage(string methodName, object? argument = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => sceneObject.BroadcastMessage(methodName, argument, options);

}
