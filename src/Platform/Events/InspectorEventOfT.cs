namespace Platform.Events;

/// <summary>A callback list that carries a value (a toggle's state, a slider's value).</summary>
public sealed class InspectorEvent<T> : InspectorEventBase
{
    private Action<T>[] m_Listeners = [];

    public int listenerCount => m_Listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        m_Listeners = [.. m_Listeners, listener];
    }

    public void RemoveListener(Action<T> listener)
    {
        var index = Array.LastIndexOf(m_Listeners, listener);
        if (index >= 0)
        {
            m_Listeners = [.. m_Listeners[..index], .. m_Listeners[(index + 1)..]];
        }
    }

    public void RemoveAllListeners() => m_Listeners = [];

    public void Invoke(T value)
    {
        InvokePersistent(value);
        foreach (var listener in m_Listeners)
        {
            try
            {
                listener(value);
            }
            catch (Exception exception)
            {
                Core.Culprit.LogListener(exception, listener, "an inspector event");
            }
        }
    }
}
