using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Platform.Core;
using Platform.Logging;

namespace Platform.Android;

/// <summary>
/// Answers the native side sends to scene objects by name. Any thread may send; the messages wait in a queue and are
/// delivered on the main thread at the next frame's service point, each as a by-name message with one string.
/// </summary>
public static class NativeMessages
{
    private static readonly ConcurrentQueue<NativeMessage> s_Queue = new();
    private static readonly ConditionalWeakTable<Engine, Pump> s_Pumps = new();

    /// <summary>Messages waiting for the main thread.</summary>
    public static int pendingCount => s_Queue.Count;

    public static void Send(string objectName, string methodName, string? argument)
    {
        ArgumentNullException.ThrowIfNull(objectName);
        ArgumentNullException.ThrowIfNull(methodName);
        s_Queue.Enqueue(new NativeMessage(objectName, methodName, argument));
        if (!AndroidUiThread.isCurrent)
        {
            Attach(Engine.current);
        }
    }

    /// <summary>Makes <paramref name="engine"/> deliver the messages each frame. Main thread only; attaching twice is harmless.</summary>
    public static void Attach(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.AddFrameService(s_Pumps.GetValue(engine, static _ => new Pump()));
    }

    /// <summary>Delivers every waiting message now, in the order sent (main thread).</summary>
    public static void DeliverPending()
    {
        while (s_Queue.TryDequeue(out var message))
        {
            Deliver(message);
        }
    }

    /// <summary>Drops undelivered messages (tests).</summary>
    public static void Clear() => s_Queue.Clear();

    private static void Deliver(NativeMessage message)
    {
        var target = SceneObject.Find(message.objectName);
        if (target is null)
        {
            Log.Warning($"A native message {message.methodName} was sent to '{message.objectName}', but no active scene object has that name; it was dropped.");
            return;
        }
        target.SendMessage(message.methodName, message.argument);
    }

    private sealed class Pump : IFrameService
    {
        public void Tick() => DeliverPending();
    }
}
