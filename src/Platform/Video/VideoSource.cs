namespace Platform.Video;

/// <summary>Where a video player's video comes from.</summary>
public enum VideoSource
{
    VideoClip = 0,
    Url = 1,
}
