namespace Platform.Video;

/// <summary>One audio stream of a media input.</summary>
public sealed record AudioTrackInfo(int channels, int sampleRate, string? language);
