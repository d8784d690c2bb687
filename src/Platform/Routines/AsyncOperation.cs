using Platform.Logging;

namespace Platform.Routines;

/// <summary>Engine work that completes on a later frame (a resource or scene load); routines can yield it.</summary>
public class AsyncOperation : IAsyncOperation
{
    private Action<AsyncOperation>? m_Completed;

    public bool isDone { get; private set; }

    public float progress { get; protected set; }

    /// <summary>Raised once when the operation completes; a handler added after that is called at once.</summary>
    public event Action<AsyncOperation>? completed
    {
        add
        {
            if (isDone)
            {
                value?.Invoke(this);
            }
            else
            {
                m_Completed += value;
            }
        }
        remove => m_Completed -= value;
    }

    internal void Complete()
    {
        if (isDone)
        {
            return;
        }
        progress = 1f;
        isDone = true;
        try
        {
            m_Completed?.Invoke(this);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "A completed handler of " + GetType().Name + " threw");
        }
        m_Completed = null;
    }
}
