using System.Diagnostics;
using System.Globalization;

namespace Platform.Diagnostics;

/// <summary>
/// Marks on standard error of how far start-up (and the end of the run) has got, in milliseconds since the process
/// started; off unless <see cref="Enable"/> was called, and then a mark costs one line of output.
/// </summary>
public static class StartupTrace
{
    private static readonly object s_Gate = new();
    private static Stopwatch? s_Clock;
    private static double s_StartedMs;

    public static bool enabled => s_Clock is not null;

    /// <summary>Starts the marks; the process's own start time is the zero.</summary>
    public static void Enable()
    {
        lock (s_Gate)
        {
            if (s_Clock is not null)
            {
                return;
            }
            s_Clock = Stopwatch.StartNew();
            using var self = Process.GetCurrentProcess();
            s_StartedMs = (DateTime.Now - self.StartTime).TotalMilliseconds;
        }
    }

    public static void Mark(string what)
    {
        if (s_Clock is not { } clock)
        {
            return;
        }
        var ms = s_StartedMs + clock.Elapsed.TotalMilliseconds;
        var line = string.Create(CultureInfo.InvariantCulture, $"startup: {ms,7:F1} ms  {what} [{Environment.CurrentManagedThreadId}]");
        lock (s_Gate)
        {
            Console.Error.WriteLine(line);
        }
    }
}
