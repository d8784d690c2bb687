using Platform.Core;
using Platform.Logging;

namespace Platform.Events;

/// <summary>
/// A callback list: calls configured in files (copied with the object) followed by listeners added in code
/// (not copied). Listeners are added and removed by identity: the same target and the same method.
/// </summary>
public abstract class InspectorEventBase
{
    [Configured]
    private List<PersistentCall> m_PersistentCalls = new();

    public int persistentCallCount => m_PersistentCalls.Count;

    public PersistentCall GetPersistentCall(int index) => m_PersistentCalls[index];

    public void AddPersistentCall(PersistentCall call) => m_PersistentCalls.Add(call);

    public void RemoveAllPersistentCalls() => m_PersistentCalls.Clear();

    protected void InvokePersistent(object? value)
    {
        foreach (var call in m_PersistentCalls.ToArray())
        {
            call.Invoke(value);
        }
    }

    protected static void InvokeListener(Delegate listener, Action<Delegate> call)
    {
        try
        {
            call(listener);
        }
        catch (Exception exception)
        {
            Culprit.LogListener(exception, listener, "an inspector event");
        }
    }
}
