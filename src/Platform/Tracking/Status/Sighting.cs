namespace Platform.Tracking.Status;

/// <summary>How well a backend saw a target in one frame, before hysteresis turns it into a status.</summary>
public enum Sighting
{
    /// <summary>Not seen (or too little of it to count).</summary>
    None = 0,

    /// <summary>Seen, but steep, small, partly out of view or with few matches: enough to keep it, not to find it.</summary>
    Weak = 1,

    /// <summary>Seen well.</summary>
    Good = 2,
}
