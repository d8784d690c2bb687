/*
 * Detects features in each picture once and keeps points, descriptors and sizes in parallel lists,
 * whose index is the picture's place in the input and so the matcher's ImgIdx.
 */
using OpenCvSharp;

namespace Benchmarks.Tracking.Truth;

/// <summary>The reference pipelines' features of each target picture, computed once and shared (read only).</summary>
internal sealed class FeatureModels : IDisposable
{
    public FeatureModels(Feature2D features, IEnumerable<Mat> greyPictures)
    {
        foreach (var picture in greyPictures)
        {
            var descriptors = new Mat();
            features.DetectAndCompute(picture, null, out var keypoints, descriptors);
            // Point k belongs to descriptor row k, so a match's TrainIdx finds its point.
            points.Add(keypoints.Select(k => k.Pt).ToArray());
            this.descriptors.Add(descriptors);
            sizes.Add(picture.Size());
            // The constructor takes over the pictures it is given.
            picture.Dispose();
        }
    }

    public List<Point2f[]> points { get; } = [];

    public List<Mat> descriptors { get; } = [];

    public List<Size> sizes { get; } = [];

    public void Dispose()
    {
        foreach (var mat in descriptors)
        {
            mat.Dispose();
        }
    }
}
