namespace Platform.Audio;

/// <summary>One sound the mixer plays: a clip, a one-shot or a decoded stream, advanced in output frames.</summary>
internal abstract class AudioVoice
{
    /// <summary>The source whose volume and mute apply; none plays at <see cref="volumeScale"/> alone.</summary>
    public AudioSource? source;

    public float volumeScale = 1f;

    public bool paused;

    /// <summary>Done playing; the mixer drops it.</summary>
    public bool finished;

    /// <summary>Plays while a full-screen movie holds the frame, when every other voice waits.</summary>
    public bool modal;

    public float gain
    {
        get
        {
            if (source is null)
            {
                return volumeScale;
            }
            // A destroyed source is silent (a video's track may outlive the source it was sent to).
            return source.mute || !source.IsAlive() ? 0f : volumeScale * source.volume;
        }
    }

    /// <summary>
    /// Moves on by <paramref name="frames"/> output frames at <paramref name="outputRate"/>, adding its sound times
    /// <paramref name="gain"/> into <paramref name="mix"/> (stereo, interleaved) when there is one to add to.
    /// </summary>
    public abstract void Advance(int frames, int outputRate, Span<float> mix, float gain);
}
