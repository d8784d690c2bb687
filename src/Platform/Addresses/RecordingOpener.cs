using Platform.Logging;

namespace Platform.Addresses;

/// <summary>Opens nothing: keeps each address, in order, and logs it. The headless default, and what tests read.</summary>
public sealed class RecordingOpener : ISystemOpener
{
    private readonly List<string> m_Opened = new();

    public IReadOnlyList<string> opened => m_Opened;

    public void Open(string address)
    {
        m_Opened.Add(address);
        Log.Info(string.Format("Would open with the system: {0}", address));
    }
}
