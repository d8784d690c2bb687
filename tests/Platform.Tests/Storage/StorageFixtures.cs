using Platform.Logging;

namespace Platform.Tests.Storage;

/// <summary>A temporary folder, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        root = Path.Combine(Path.GetTempPath(), "halvex-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
    }

    public string root { get; }

    public string PathOf(string relative) => Path.Combine(root, relative);

    /// <summary>Every file and folder below the root, relative and sorted.</summary>
    public string[] Listing() => Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories)
        .Select(entry => Path.GetRelativePath(root, entry))
        .Order(StringComparer.Ordinal)
        .ToArray();

    public void Dispose()
    {
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Collects the errors written to the engine log while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<string> m_Errors = new();

    public LogCapture()
    {
        Log.messageReceived += OnMessage;
    }

    public IReadOnlyList<string> errors => m_Errors;

    public void Dispose() => Log.messageReceived -= OnMessage;

    private void OnMessage(string message, string stackTrace, LogType type)
    {
        if (type is LogType.Error or LogType.Exception)
        {
            m_Errors.Add(message);
        }
    }
}
