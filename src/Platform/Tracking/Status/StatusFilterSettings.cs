namespace Platform.Tracking.Status;

/// <summary>The hysteresis of <see cref="StatusFilter"/>.</summary>
public sealed record StatusFilterSettings
{
    public static StatusFilterSettings standard { get; } = new();

    /// <summary>Good sightings in a row, the first included, before a detected target counts as tracked.</summary>
    public int framesToTrack { get; init; } = 3;

    /// <summary>How long a lost target that allows it stays extended tracked before it has no pose.</summary>
    public float extendedSeconds { get; init; } = 1f;
}
