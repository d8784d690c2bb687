namespace Platform.Logging;

/// <summary>A destination for log output (console, file, test capture).</summary>
public interface ILogSink
{
    void Write(in LogMessage message);
}
