namespace Platform.Timeline;

/// <summary>What an activation track leaves its object as when the director stops.</summary>
public enum PostPlaybackState
{
    LeaveAsIs = 0,
    Active = 1,
    Inactive = 2,

    /// <summary>As it was when the director started playing.</summary>
    Revert = 3,
}
