using System.Diagnostics;

namespace Platform.Logging;

/// <summary>
/// The engine's one log. Messages go to every sink and to <see cref="messageReceived"/>.
/// Callable from any thread; subscribers are called on the thread that logged.
/// </summary>
public static class Log
{
    private static readonly object s_Gate = new();
    private static ILogSink[] s_Sinks = [new ConsoleLogSink()];
    private static LogHandler? s_MessageReceived;
    private static LogHandler? s_MessageNoted;

    /// <summary>Hears every error, assertion and exception (the engine's error list), without making other messages pay for a stack.</summary>
    internal static Action<string, string, LogType>? problemLogged;

    /// <summary>Reports every message with its text, stack trace and type.</summary>
    public static event LogHandler? messageReceived
    {
        add { lock (s_Gate) { s_MessageReceived += value; } }
        remove { lock (s_Gate) { s_MessageReceived -= value; } }
    }

    /// <summary>
    /// Reports every message as <see cref="messageReceived"/> does, but with a stack only where one was taken anyway
    /// (errors and assertions, exceptions, or for a <see cref="messageReceived"/> subscriber): for readers that keep
    /// every message and seldom show a stack, so that an ordinary message costs no stack walk.
    /// </summary>
    public static event LogHandler? messageNoted
    {
        add { lock (s_Gate) { s_MessageNoted += value; } }
        remove { lock (s_Gate) { s_MessageNoted -= value; } }
    }

    /// <summary>Replaces every sink (the console one included).</summary>
    public static void SetSinks(params ILogSink[] sinks)
    {
        lock (s_Gate)
        {
            s_Sinks = sinks;
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (s_Gate)
        {
            s_Sinks = [.. s_Sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (s_Gate)
        {
            s_Sinks = s_Sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
        }
    }

    public static void Info(object? message) => Write(LogType.Information, ToText(message), null);

    public static void Warning(object? message) => Write(LogType.Warning, ToText(message), null);

    public static void Error(object? message) => Write(LogType.Error, ToText(message), null);

    /// <summary>
    /// Logs an error, with the stack of the call only when <paramref name="withStackTrace"/> is set: a failure that
    /// was handled and is told in full by its message gains nothing from the stack of the code that reports it.
    /// </summary>
    public static void Error(object? message, bool withStackTrace) => Write(LogType.Error, ToText(message), withStackTrace ? null : string.Empty);

    /// <summary>Logs an assertion failure when <paramref name="condition"/> is false.</summary>
    public static void Assert(bool condition, object? message = null)
    {
        if (!condition)
        {
            Write(LogType.Assert, message is null ? "Assertion failed" : "Assertion failed: " + ToText(message), null);
        }
    }

    /// <summary>Logs an exception with the stack of where it was thrown.</summary>
    public static void Exception(Exception exception)
    {
        Write(LogType.Exception, exception.GetType().FullName + ": " + exception.Message, exception.ToString());
    }

    /// <summary>Logs an exception after a note of where it was caught ("Spinner on 'Root/Arm' threw in OnFrame").</summary>
    public static void Exception(Exception exception, string context)
    {
        Write(LogType.Exception, context + ": " + exception.GetType().FullName + ": " + exception.Message, exception.ToString());
    }

    internal static string FormatLine(in LogMessage message)
    {
        var prefix = message.type switch
        {
            LogType.Warning => "[warning] ",
            LogType.Error => "[error] ",
            LogType.Assert => "[assert] ",
            LogType.Exception => "[exception] ",
            _ => "[info] ",
        };
        return prefix + message.text;
    }

    private static string ToText(object? message) => message switch
    {
        null => "Null",
        string s => s,
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.CurrentCulture),
        _ => message.ToString() ?? string.Empty,
    };

    private static void Write(LogType type, string text, string? stackTrace)
    {
        ILogSink[] sinks;
        LogHandler? handlers;
        LogHandler? noted;
        lock (s_Gate)
        {
            sinks = s_Sinks;
            handlers = s_MessageReceived;
            noted = s_MessageNoted;
        }
        // Capturing a stack costs microseconds; only do it when someone reads it.
        var needsStack = handlers is not null || type is LogType.Error or LogType.Assert;
        var message = new LogMessage(text, stackTrace ?? (needsStack ? new StackTrace(2, true).ToString() : string.Empty), type);
        foreach (var sink in sinks)
        {
            try
            {
                sink.Write(message);
            }
            catch (IOException)
            {
                // A broken pipe or full disk must not take the app down with it.
            }
        }
        if (type is LogType.Error or LogType.Assert or LogType.Exception)
        {
            problemLogged?.Invoke(text, message.stackTrace, type);
        }
        handlers?.Invoke(message.text, message.stackTrace, message.type);
        noted?.Invoke(message.text, message.stackTrace, message.type);
    }
}
