using System.Collections.Concurrent;
using Platform.Logging;

namespace Platform.Android;

/// <summary>The headless opener: keeps what it was asked to open and logs it, opening nothing.</summary>
public sealed class RecordingSystemOpener : ISystemOpener
{
    private readonly ConcurrentQueue<string> m_Opened = new();

    public IReadOnlyList<string> opened => m_Opened.ToArray();

    public void Open(string target)
    {
        ArgumentNullException.ThrowIfNull(target);
        m_Opened.Enqueue(target);
        Log.Info($"Opened with the system: {target}");
    }
}
