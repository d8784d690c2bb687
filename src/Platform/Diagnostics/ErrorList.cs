using Platform.Logging;

namespace Platform.Diagnostics;

/// <summary>
/// The errors logged while an engine is current, for the window's error overlay and for tests, and the scenes whose
/// last load failed. Messages may come from any thread.
/// </summary>
public sealed class ErrorList
{
    /// <summary>The most kept; the count of later ones goes on in <see cref="dropped"/>, since the first errors are the ones that explain the rest.</summary>
    public const int Capacity = 100;

    private readonly object m_Gate = new();
    private readonly List<ShownError> m_Errors = new();
    private readonly HashSet<string> m_FailedScenes = new(StringComparer.Ordinal);
    private ShownError[] m_Snapshot = [];
    private bool m_SnapshotStale;
    private int m_Version;
    private int m_Dropped;
    private bool m_Dismissed;

    /// <summary>The kept errors, oldest first.</summary>
    public IReadOnlyList<ShownError> all
    {
        get
        {
            lock (m_Gate)
            {
                if (m_SnapshotStale)
                {
                    m_Snapshot = m_Errors.ToArray();
                    m_SnapshotStale = false;
                }
                return m_Snapshot;
            }
        }
    }

    public int count
    {
        get
        {
            lock (m_Gate)
            {
                return m_Errors.Count;
            }
        }
    }

    /// <summary>Errors past <see cref="Capacity"/>, counted but not kept.</summary>
    public int dropped
    {
        get
        {
            lock (m_Gate)
            {
                return m_Dropped;
            }
        }
    }

    /// <summary>Changes whenever the list or its dismissal does, so that a display redraws only then.</summary>
    public int version
    {
        get
        {
            lock (m_Gate)
            {
                return m_Version;
            }
        }
    }

    /// <summary>The user has put the list away; the next error brings it back.</summary>
    public bool dismissed
    {
        get
        {
            lock (m_Gate)
            {
                return m_Dismissed;
            }
        }
    }

    /// <summary>Scenes by name whose last load had problems (or that could not be found).</summary>
    public IReadOnlyList<string> failedScenes
    {
        get
        {
            lock (m_Gate)
            {
                return m_FailedScenes.Order(StringComparer.Ordinal).ToArray();
            }
        }
    }

    /// <summary>Adds a logged error; an exception's <paramref name="stackTrace"/> gives its place when the text has none.</summary>
    public void Add(string text, LogType type, string? stackTrace = null)
    {
        var error = ShownError.From(text, type, stackTrace);
        lock (m_Gate)
        {
            if (m_Errors.Count > 0 && m_Errors[^1] is { } last && last.type == type && last.text == error.text)
            {
                m_Errors[^1] = last with { repeats = last.repeats + 1 };
            }
            else if (m_Errors.Count < Capacity)
            {
                m_Errors.Add(error);
            }
            else
            {
                m_Dropped++;
            }
            Changed();
            m_Dismissed = false;
        }
    }

    public void Dismiss()
    {
        lock (m_Gate)
        {
            if (!m_Dismissed)
            {
                m_Dismissed = true;
                Changed();
            }
        }
    }

    /// <summary>Forgets every error (a scene that now loads cleanly), but not which scenes failed.</summary>
    public void Clear()
    {
        lock (m_Gate)
        {
            m_Errors.Clear();
            m_Dropped = 0;
            m_Dismissed = false;
            Changed();
        }
    }

    /// <summary>Records how the load of a scene went; a later clean load of it mends an earlier failure.</summary>
    public void NoteSceneLoad(string scene, bool failed)
    {
        lock (m_Gate)
        {
            if (failed)
            {
                m_FailedScenes.Add(scene);
            }
            else
            {
                m_FailedScenes.Remove(scene);
            }
        }
    }

    private void Changed()
    {
        m_Version++;
        m_SnapshotStale = true;
    }
}
