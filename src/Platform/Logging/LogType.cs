namespace Platform.Logging;

/// <summary>The kind of a logged message; <see cref="Information"/> is the neutral one.</summary>
public enum LogType
{
    Information = 0,
    Warning = 1,
    Error = 2,
    Assert = 3,
    Exception = 4,
}
