namespace Platform.Audio;

/// <summary>
/// A clip played from a position. The position is kept as an integer count of (clip samples × output rate), so that
/// playback time stays exact however many frames of whatever length pass, and a loop wraps without drift.
/// </summary>
internal sealed class ClipVoice : AudioVoice
{
    private long m_Scaled;
    private int m_ScaledRate;

    public ClipVoice(AudioClip clip, bool loop)
    {
        this.clip = clip;
        this.loop = loop;
    }

    public AudioClip clip { get; }

    public bool loop;

    /// <summary>Seconds into the clip.</summary>
    public double time
    {
        get => m_ScaledRate == 0 ? 0 : (double)m_Scaled / m_ScaledRate / clip.frequency;
        set
        {
            var samples = Math.Clamp((long)Math.Round(value * clip.frequency), 0, clip.samples);
            m_ScaledRate = m_ScaledRate == 0 ? AudioMixer.DefaultOutputRate : m_ScaledRate;
            m_Scaled = samples * m_ScaledRate;
        }
    }

    /// <summary>Clip samples per channel played so far (in the current loop).</summary>
    public long timeSamples => m_ScaledRate == 0 ? 0 : m_Scaled / m_ScaledRate;

    public override void Advance(int frames, int outputRate, Span<float> mix, float gain)
    {
        if (m_ScaledRate != outputRate)
        {
            // First advance, or the output changed: keep the same clip position in the new units.
            m_Scaled = m_ScaledRate == 0 ? m_Scaled : (long)Math.Round((double)m_Scaled / m_ScaledRate * outputRate);
            m_ScaledRate = outputRate;
        }
        var total = (long)clip.samples * outputRate;
        if (total == 0)
        {
            finished = true;
            return;
        }
        if (!mix.IsEmpty && gain > 0f)
        {
            Render(frames, outputRate, mix, gain);
        }
        m_Scaled += (long)frames * clip.frequency;
        if (m_Scaled >= total)
        {
            if (loop)
            {
                m_Scaled %= total;
            }
            else
            {
                m_Scaled = total;
                finished = true;
            }
        }
    }

    private void Render(int frames, int outputRate, Span<float> mix, float gain)
    {
        var data = clip.data;
        var channels = clip.channels;
        var samples = clip.samples;
        var step = (double)clip.frequency / outputRate;
        var position = (double)m_Scaled / outputRate;
        for (var i = 0; i < frames; i++, position += step)
        {
            var index = (long)position;
            if (index >= samples)
            {
                if (!loop)
                {
                    break;
                }
                position -= samples;
                index -= samples;
            }
            var fraction = (float)(position - index);
            var next = index + 1 < samples ? index + 1 : loop ? 0 : index;
            var a = index * channels;
            var b = next * channels;
            var left = data[(int)a] + (data[(int)b] - data[(int)a]) * fraction;
            var right = channels == 1 ? left : data[(int)a + 1] + (data[(int)b + 1] - data[(int)a + 1]) * fraction;
            mix[i * 2] += left * gain;
            mix[i * 2 + 1] += right * gain;
        }
    }
}
