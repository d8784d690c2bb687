namespace Platform.Audio;

/// <summary>Where mixed sound goes: a sound device, or a recorder. Called on the main thread once per frame.</summary>
public interface IAudioOutput
{
    /// <summary>Frames per second the mixer must produce.</summary>
    int sampleRate { get; }

    /// <summary>Takes interleaved stereo samples, the sound of the frame just passed.</summary>
    void Write(ReadOnlySpan<float> stereo);
}
