using System.Collections.Concurrent;
using Platform.Logging;

namespace Platform.Android;

/// <summary>
/// The Android UI thread: one real thread for the process, working through its own queue in order. Work posted
/// here must hand anything for the scene back through <see cref="NativeMessages"/>, which delivers on the main thread.
/// </summary>
public static class AndroidUiThread
{
    private static readonly BlockingCollection<Action> s_Queue = new();
    private static readonly Lazy<Thread> s_Thread = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>True on the UI thread itself.</summary>
    public static bool isCurrent => s_Thread.IsValueCreated && Thread.CurrentThread == s_Thread.Value;

    /// <summary>The thread's managed id (starts it if it has not run yet).</summary>
    public static int managedThreadId => s_Thread.Value.ManagedThreadId;

    /// <summary>Queues <paramref name="work"/>; it runs after everything posted before it. An exception it throws is logged.</summary>
    public static void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        _ = s_Thread.Value;
        s_Queue.Add(work);
    }

    /// <summary>Waits until everything posted so far has run; false if that took longer than <paramref name="timeout"/>.</summary>
    public static bool WaitUntilIdle(TimeSpan timeout)
    {
        if (isCurrent)
        {
            throw new InvalidOperationException("The Android UI thread cannot wait for its own queue.");
        }
        using var done = new ManualResetEventSlim();
        Post(done.Set);
        return done.Wait(timeout);
    }

    private static Thread Start()
    {
        var thread = new Thread(Run) { IsBackground = true, Name = "Android UI thread" };
        thread.Start();
        return thread;
    }

    private static void Run()
    {
        foreach (var work in s_Queue.GetConsumingEnumerable())
        {
            try
            {
                work();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, "Work run on the Android UI thread threw");
            }
        }
    }
}
