using Platform.Audio;

namespace Platform.Video;

/// <summary>How one audio track of a video is played: enabled or not, through which source, at what direct volume.</summary>
internal sealed class AudioTrackSetting
{
    public bool enabled = true;
    public AudioSource? source;
    public float directVolume = 1f;
    public bool directMute;
}
