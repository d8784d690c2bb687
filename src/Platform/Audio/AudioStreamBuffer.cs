namespace Platform.Audio;

/// <summary>
/// Stereo frames at the output rate handed from a decoding thread to the mixer. The writer blocks while the buffer is
/// full (so the decoder runs only as far ahead as the buffer holds); the reader never blocks.
/// </summary>
public sealed class AudioStreamBuffer
{
    private readonly float[] m_Ring;
    private readonly object m_Gate = new();
    private long m_Read;
    private long m_Written;
    private bool m_Closed;
    private bool m_Completed;

    public AudioStreamBuffer(int capacityFrames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacityFrames, 1);
        m_Ring = new float[capacityFrames * 2];
    }

    /// <summary>Frames waiting to be read.</summary>
    public int available
    {
        get
        {
            lock (m_Gate)
            {
                return (int)((m_Written - m_Read) / 2);
            }
        }
    }

    /// <summary>The writer has written its last frame.</summary>
    public bool completed
    {
        get
        {
            lock (m_Gate)
            {
                return m_Completed;
            }
        }
    }

    /// <summary>Adds interleaved stereo samples, waiting for room; returns false once the buffer is closed.</summary>
    public bool Write(ReadOnlySpan<float> samples)
    {
        var offset = 0;
        lock (m_Gate)
        {
            while (offset < samples.Length)
            {
                while (!m_Closed && m_Written - m_Read >= m_Ring.Length)
                {
                    Monitor.Wait(m_Gate);
                }
                if (m_Closed)
                {
                    return false;
                }
                var room = (int)Math.Min(m_Ring.Length - (m_Written - m_Read), samples.Length - offset);
                for (var i = 0; i < room; i++)
                {
                    m_Ring[(int)((m_Written + i) % m_Ring.Length)] = samples[offset + i];
                }
                m_Written += room;
                offset += room;
            }
        }
        return true;
    }

    /// <summary>Marks the end of the stream; what is buffered can still be read.</summary>
    public void Complete()
    {
        lock (m_Gate)
        {
            m_Completed = true;
            Monitor.PulseAll(m_Gate);
        }
    }

    /// <summary>Stops the writer for good (it returns false from then on).</summary>
    public void Close()
    {
        lock (m_Gate)
        {
            m_Closed = true;
            m_Completed = true;
            Monitor.PulseAll(m_Gate);
        }
    }

    /// <summary>Takes up to <paramref name="frames"/> frames, adding them times <paramref name="gain"/> into <paramref name="mix"/> if it is not empty; returns how many were taken.</summary>
    public int Read(int frames, Span<float> mix, float gain)
    {
        lock (m_Gate)
        {
            var count = (int)Math.Min(frames, (m_Written - m_Read) / 2);
            if (!mix.IsEmpty && gain > 0f)
            {
                for (var i = 0; i < count * 2; i++)
                {
                    mix[i] += m_Ring[(int)((m_Read + i) % m_Ring.Length)] * gain;
                }
            }
            m_Read += count * 2;
            Monitor.PulseAll(m_Gate);
            return count;
        }
    }
}
