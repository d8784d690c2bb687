namespace Platform.Tracking;

/// <summary>How well a target is tracked; the numbers are part of the contract.</summary>
public enum TrackingStatus
{
    /// <summary>Not seen: the target has no pose.</summary>
    NoPose = 0,

    /// <summary>Seen, but too steep, too small or partly out of view for a good pose.</summary>
    Limited = 1,

    /// <summary>Found in this frame, not yet confirmed over several frames.</summary>
    Detected = 2,

    /// <summary>Followed from frame to frame.</summary>
    Tracked = 3,

    /// <summary>Out of sight for a short while; the pose is carried on without seeing the target.</summary>
    ExtendedTracked = 4,
}
