namespace Platform.Timeline;

public enum PlayState
{
    /// <summary>Not advancing: paused, or stopped.</summary>
    Paused = 0,
    Playing = 1,
}
