namespace Platform.Audio;

/// <summary>
/// A decoded stream played as it arrives. Time moves on whether or not the decoder kept up: frames it owed are
/// skipped when they arrive, so the sound stays at the position the clock says.
/// </summary>
internal sealed class StreamVoice : AudioVoice
{
    private long m_Owed;

    public StreamVoice(AudioStreamBuffer buffer)
    {
        this.buffer = buffer;
    }

    public AudioStreamBuffer buffer { get; }

    /// <summary>Output frames this voice has moved on by, heard or owed.</summary>
    public long framesPlayed { get; private set; }

    /// <summary>Output frames of decoded sound actually heard or skipped past: behind <see cref="framesPlayed"/> only while the decoder owes frames.</summary>
    public long framesDelivered => framesPlayed - m_Owed;

    /// <summary>Frames that were due before the decoder delivered them (heard as silence).</summary>
    public long framesMissed { get; private set; }

    public override void Advance(int frames, int outputRate, Span<float> mix, float gain)
    {
        if (m_Owed > 0)
        {
            m_Owed -= buffer.Read((int)Math.Min(m_Owed, int.MaxValue), Span<float>.Empty, 0f);
        }
        var taken = m_Owed > 0 ? 0 : buffer.Read(frames, mix, gain);
        var missing = frames - taken;
        if (missing > 0)
        {
            if (buffer.completed && buffer.available == 0)
            {
                finished = true;
            }
            else
            {
                m_Owed += missing;
                framesMissed += missing;
            }
        }
        framesPlayed += frames;
    }
}
