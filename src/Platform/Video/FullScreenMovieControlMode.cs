namespace Platform.Video;

/// <summary>What the full-screen movie player shows and lets the user do.</summary>
public enum FullScreenMovieControlMode
{
    /// <summary>Play/pause, a seek bar and a close control.</summary>
    Full = 0,

    /// <summary>A close (skip) control only.</summary>
    Minimal = 1,

    /// <summary>No controls; any click, touch or key ends the movie.</summary>
    CancelOnInput = 2,

    /// <summary>No controls; the movie plays to its end.</summary>
    Hidden = 3,
}
