namespace Platform.Desktop.Tracking.Recognition;

/// <summary>How many agreeing feature points make a sighting of a target good, or only weak.</summary>
internal static class Sightings
{
    public const int GoodInliers = 20;
    public const int WeakInliers = 10;
}
