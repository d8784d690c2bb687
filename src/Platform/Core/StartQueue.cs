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

    /// <summary>
    /// Rounds of behaviours enabled by the OnStart calls of the round before that one drain starts. An OnStart that
    /// creates an object whose OnStart creates another would otherwise keep the drain, and the frame, going for ever;
    /// past this many rounds the rest wait for the next frame's drain.
    /// </summary>
    public const int MaxRounds = 64;

    /// <summary>Starts every behaviour still enabled; those enabled by an OnStart are started in the same drain.</summary>
    public void Drain(UpdateLists updates)
    {
        var roundEnd = m_Pending.Count;
        var rounds = 1;
        var i = 0;
        for (; i < m_Pending.Count; i++)
        {
            if (i == roundEnd)
            {
                if (++rounds > MaxRounds)
                {
                    Logging.Log.Warning($"Behaviours started in this frame went on enabling new ones for {MaxRounds} rounds; {m_Pending.Count - i} wait for the next frame, the first a {m_Pending[i].GetType().Name} on '{m_Pending[i].sceneObject.name}' (does a started object create a copy of itself?).");
                    break;
                }
                roundEnd = m_Pending.Count;
            }
            var behaviour = m_Pending[i];
            behaviour.m_StartQueued = false;
            if (behaviour.isDestroyed || behaviour.m_Started || !behaviour.enableCalled)
            {
                continue;
            }
            behaviour.m_Started = true;
            Lifecycle.Guard(behaviour, "OnStart", static b => b.OnStart());
            if (behaviour.enableCalled && !behaviour.isDestroyed)
            {
                updates.Add(behaviour);
            }
        }
        m_Pending.RemoveRange(0, i);
    }
}
