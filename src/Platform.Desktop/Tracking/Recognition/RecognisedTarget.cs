using Platform.Tracking.Status;

namespace Platform.Desktop.Tracking.Recognition;

/// <summary>
/// What one frame showed of one target: how well it was seen, how many feature points agreed, and the homography
/// from the picture's pixels to the frame's (row-major 3×3) when it was seen at all.
/// </summary>
internal readonly record struct RecognisedTarget(Sighting sighting, int inliers, double[]? homography, bool followed)
{
    public static RecognisedTarget unseen => new(Sighting.None, 0, null, false);
}
