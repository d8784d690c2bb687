namespace Platform.Video;

/// <summary>
/// Decoded frames on their way from the decoding thread to the main thread, with a pool of spare buffers. The decoder
/// waits while the queue is full, so it runs only a few frames ahead; the main thread never waits.
/// </summary>
internal sealed class FrameQueue
{
    private readonly Queue<VideoFrame> m_Ready;
    private readonly Stack<VideoFrame> m_Spare;
    private readonly object m_Gate = new();
    private readonly int m_Capacity;
    private readonly int m_FrameBytes;
    private bool m_Closed;
    private double m_LastTime;

    public FrameQueue(int capacity, int frameBytes)
    {
        m_Capacity = capacity;
        m_FrameBytes = frameBytes;
        // At most the queue's frames, the one being decoded and the one on show exist: sized for them, a frame
        // returned on the main thread never grows the pool there.
        m_Ready = new Queue<VideoFrame>(capacity + 1);
        m_Spare = new Stack<VideoFrame>(capacity + 2);
    }

    public int count
    {
        get
        {
            lock (m_Gate)
            {
                return m_Ready.Count;
            }
        }
    }

    /// <summary>A buffer to decode into; waits for room. Null once closed.</summary>
    public VideoFrame? Rent()
    {
        lock (m_Gate)
        {
            while (!m_Closed && m_Ready.Count >= m_Capacity)
            {
                Monitor.Wait(m_Gate);
            }
            if (m_Closed)
            {
                return null;
            }
            return m_Spare.Count > 0 ? m_Spare.Pop() : new VideoFrame(m_FrameBytes);
        }
    }

    public void Enqueue(VideoFrame frame)
    {
        lock (m_Gate)
        {
            m_Ready.Enqueue(frame);
            m_LastTime = frame.time;
            Monitor.PulseAll(m_Gate);
        }
    }

    /// <summary>
    /// For runs that must repeat: waits (at most <paramref name="timeout"/>) until every frame due by <paramref name="time"/>
    /// has been decoded, that is a later one is queued, the queue is full, or <paramref name="finished"/> says no more will come.
    /// </summary>
    public void WaitPast(double time, Func<bool> finished, TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (m_Gate)
        {
            while (!m_Closed && m_Ready.Count < m_Capacity && !(m_Ready.Count > 0 && m_LastTime > time) && !finished())
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0)
                {
                    return;
                }
                // The decoder's end is not pulsed; look again now and then.
                Monitor.Wait(m_Gate, (int)Math.Min(left, 20));
            }
        }
    }

    /// <summary>The earliest decoded frame, left in the queue.</summary>
    public bool TryPeek(out VideoFrame frame)
    {
        lock (m_Gate)
        {
            return m_Ready.TryPeek(out frame!);
        }
    }

    public bool TryDequeue(out VideoFrame frame)
    {
        lock (m_Gate)
        {
            if (m_Ready.TryDequeue(out frame!))
            {
                Monitor.PulseAll(m_Gate);
                return true;
            }
            return false;
        }
    }

    public void Return(VideoFrame frame)
    {
        lock (m_Gate)
        {
            m_Spare.Push(frame);
        }
    }

    public void Close()
    {
        lock (m_Gate)
        {
            m_Closed = true;
            Monitor.PulseAll(m_Gate);
        }
    }
}
