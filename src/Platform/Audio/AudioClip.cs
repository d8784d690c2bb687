using Platform.Core;

namespace Platform.Audio;

/// <summary>
/// Decoded sound: interleaved float samples in [-1, 1] at <see cref="frequency"/>. Files (wav, ogg, mp3) are decoded
/// when imported; clips made in code are filled with <see cref="SetData"/>.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private readonly float[] m_Data;

    private AudioClip(string name, float[] data, int channels, int frequency)
        : base(name)
    {
        if (channels <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip needs at least one channel.");
        }
        if (frequency <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "A clip's frequency must be greater than 0.");
        }
        m_Data = data;
        this.channels = channels;
        this.frequency = frequency;
    }

    /// <summary>A silent clip of <paramref name="lengthSamples"/> samples per channel.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(lengthSamples);
        return new AudioClip(name, new float[checked(lengthSamples * channels)], channels, frequency);
    }

    internal static AudioClip FromSamples(string name, float[] interleaved, int channels, int frequency, string? sourcePath)
        => new(name, interleaved, channels, frequency) { sourcePath = sourcePath };

    public int channels { get; }

    public int frequency { get; }

    /// <summary>Samples per channel.</summary>
    public int samples => m_Data.Length / channels;

    /// <summary>Seconds.</summary>
    public float length => (float)samples / frequency;

    /// <summary>The file the clip was decoded from, or null for one made in code.</summary>
    public string? sourcePath { get; private init; }

    internal ReadOnlySpan<float> data => m_Data;

    /// <summary>Copies samples from <paramref name="offsetSamples"/> (per channel) into <paramref name="destination"/>, interleaved.</summary>
    public bool GetData(float[] destination, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var start = (long)offsetSamples * channels;
        if (offsetSamples < 0 || start > m_Data.Length)
        {
            return false;
        }
        var count = (int)Math.Min(destination.Length, m_Data.Length - start);
        Array.Copy(m_Data, start, destination, 0, count);
        return true;
    }

    /// <summary>Writes interleaved samples from <paramref name="offsetSamples"/>; what does not fit is dropped.</summary>
    public bool SetData(float[] source, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(source);
        var start = (long)offsetSamples * channels;
        if (offsetSamples < 0 || start > m_Data.Length)
        {
            return false;
        }
        var count = (int)Math.Min(source.Length, m_Data.Length - start);
        Array.Copy(source, 0, m_Data, start, count);
        return true;
    }
}
