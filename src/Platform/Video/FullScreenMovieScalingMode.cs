namespace Platform.Video;

/// <summary>How the full-screen movie player fits the picture to the screen.</summary>
public enum FullScreenMovieScalingMode
{
    /// <summary>At its own size, centred.</summary>
    None = 0,

    /// <summary>As large as fits whole, keeping its shape.</summary>
    AspectFit = 1,

    /// <summary>Covering the screen, keeping its shape; the overflow is cut off.</summary>
    AspectFill = 2,

    /// <summary>Stretched to the screen.</summary>
    Fill = 3,
}
