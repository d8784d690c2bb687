namespace Platform.Logging;

/// <summary>One logged message as the log's subscribers see it.</summary>
public readonly record struct LogMessage(string text, string stackTrace, LogType type);
