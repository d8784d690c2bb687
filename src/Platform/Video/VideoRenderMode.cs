namespace Platform.Video;

/// <summary>Where a video player puts its pictures.</summary>
public enum VideoRenderMode
{
    /// <summary>Into the target texture (made at the video's size when none is set).</summary>
    RenderTexture = 0,

    /// <summary>Into the target texture, also set as the main texture of the target renderer's material.</summary>
    MaterialOverride = 1,

    /// <summary>Into the player's texture only, read through <see cref="VideoPlayer.texture"/>.</summary>
    APIOnly = 2,
}
