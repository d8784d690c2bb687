namespace Platform.Video;

/// <summary>Where a video player sends its audio tracks.</summary>
public enum VideoAudioOutputMode
{
    None = 0,

    /// <summary>Each track plays through the audio source set for it (its volume and mute apply).</summary>
    AudioSource = 1,

    /// <summary>Each track plays straight to the mix at the player's direct volume.</summary>
    Direct = 2,

    /// <summary>Decoded for code to read; nothing is heard.</summary>
    APIOnly = 3,
}
