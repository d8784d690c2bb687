namespace Platform.Tracking.Desk;

/// <summary>
/// When a picture on the desk counts as seen well or only weakly: how much of it is in view, how big it looks
/// (the square root of its area on screen, in pixels) and how steeply it is seen (degrees between the view ray
/// and the picture's normal).
/// </summary>
public sealed record DeskThresholds
{
    public static DeskThresholds standard { get; } = new();

    public float goodFraction { get; init; } = 0.9f;

    public float goodPixels { get; init; } = 90f;

    public float goodAngle { get; init; } = 55f;

    public float weakFraction { get; init; } = 0.35f;

    public float weakPixels { get; init; } = 40f;

    public float weakAngle { get; init; } = 75f;
}
