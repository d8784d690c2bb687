namespace Platform.Core;

/// <summary>Behaviours enabled but not yet started; drained once per frame before the frame pass.</summary>
internal sealed class StartQueue
{
    private readonly List<Behaviour> m_Pending = new();

    public int count => m_Pending.Count;

    public void Enqueue(Behaviour behaviour)
    {
        if (!behaviour.m_StartQueued)
        {
            behaviour.m_StartQueued = true;
            m_Pending.Add(behaviour);
        }
    }

    /// <summary>Starts every behaviour still enabled; those enabled by an OnStart are started in the same drain.</summary>
    public void Drain(UpdateLists updates)
    {
        for (var i = 0; i < m_Pending.Count; i++)
        {
            var behaviour = m_Pending[i];
            behaviour.m_StartQueued = false;
            if (behaviour.isDestroyed || behaviour.m_Started || !behaviour.m_EnableCalled)
            {
                continue;
            }
            behaviour.m_Started = true;
            Lifecycle.Guard(behaviour, static b => b.OnStart());
            if (behaviour.m_EnableCalled && !behaviour.isDestroyed)
            {
                updates.Add(behaviour);
            }
        }
        m_Pending.Clear();
    }
}
