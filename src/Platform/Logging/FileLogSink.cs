namespace Platform.Logging;

/// <summary>Appends every message, with its stack for errors, to a file.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter m_Writer;
    private readonly object m_Gate = new();

    public FileLogSink(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        m_Writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public void Write(in LogMessage message)
    {
        lock (m_Gate)
        {
            m_Writer.WriteLine(Log.FormatLine(message));
            if (message.type is LogType.Error or LogType.Exception or LogType.Assert && message.stackTrace.Length > 0)
            {
                m_Writer.WriteLine(message.stackTrace);
            }
        }
    }

    public void Dispose()
    {
        lock (m_Gate)
        {
            m_Writer.Dispose();
        }
    }
}
