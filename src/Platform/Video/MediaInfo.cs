namespace Platform.Video;

/// <summary>What ffprobe reports about a media input: its first video stream, its audio streams and its duration.</summary>
public sealed record MediaInfo(int width, int height, double frameRate, double duration, long frameCount, IReadOnlyList<AudioTrackInfo> audioTracks)
{
    public bool hasVideo => width > 0 && height > 0;
}
