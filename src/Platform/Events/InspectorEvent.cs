namespace Platform.Events;

/// <summary>A callback list without a value (a button's click, a state's begin).</summary>
public sealed class InspectorEvent : InspectorEventBase
{
    private Action[] m_Listeners = [];

    public int listenerCount => m_Listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        m_Listeners = [.. m_Listeners, listener];
    }

    /// <summary>Removes the last-added listener equal to <paramref name="listener"/> (same target and method).</summary>
    public void RemoveListener(Action listener)
    {
        var index = Array.LastIndexOf(m_Listeners, listener);
        if (index >= 0)
        {
            m_Listeners = [.. m_Listeners[..index], .. m_Listeners[(index + 1)..]];
        }
    }

    public void RemoveAllListeners() => m_Listeners = [];

    /// <summary>Runs the configured calls, then the listeners; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        InvokePersistent(null);
        foreach (var listener in m_Listeners)
        {
            InvokeListener(listener, static l => ((Action)l)());
        }
    }
}
