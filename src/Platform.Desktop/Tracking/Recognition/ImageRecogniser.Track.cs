using OpenCvSharp;

namespace Platform.Desktop.Tracking.Recognition;

internal sealed partial class ImageRecogniser
{
    // A followed target: its agreeing points in the picture and in the last frame, frames since its picture was last
    // looked for, refreshes failed in a row, frames it stood without being tied to the picture, and its last fit.
    private sealed record Track(Point2f[] picturePoints, Point2f[] framePoints, int age, int failedRefreshes, int unanchored, double[] homography);
}
