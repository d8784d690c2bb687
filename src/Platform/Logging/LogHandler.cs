namespace Platform.Logging;

/// <summary>Receives every message written to the log.</summary>
public delegate void LogHandler(string message, string stackTrace, LogType type);
