namespace Platform.Logging;

/// <summary>Writes messages to standard error so that standard output stays free for command results.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogMessage message)
    {
        var line = Log.FormatLine(message);
        Console.Error.WriteLine(line);
        if (message.type is LogType.Exception && message.stackTrace.Length > 0)
        {
            Console.Error.WriteLine(message.stackTrace);
        }
    }
}
