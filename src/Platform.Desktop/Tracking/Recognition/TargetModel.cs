using OpenCvSharp;
using Platform.Tracking.Database;

namespace Platform.Desktop.Tracking.Recognition;

/// <summary>
/// What recognition knows of one target, computed once: ORB features of its picture (at a working size), with
/// their positions in the picture's own pixels.
/// </summary>
internal sealed class TargetModel : IDisposable
{
    // Pictures are described at about this long side: big enough for detail, small enough to match fast.
    private const int WorkingSide = 640;

    private TargetModel(TrackingTarget target, Mat picture, Point2f[] points, Mat descriptors)
    {
        this.target = target;
        this.picture = picture;
        this.points = points;
        this.descriptors = descriptors;
    }

    public TrackingTarget target { get; }

    /// <summary>The picture, grey, at its full size.</summary>
    public Mat picture { get; }

    /// <summary>Feature positions in the picture's pixels (full size), in descriptor row order.</summary>
    public Point2f[] points { get; }

    public Mat descriptors { get; }

    /// <summary>The picture's corners in its pixels: top-left, top-right, bottom-right, bottom-left.</summary>
    public Point2f[] corners => [new(0, 0), new(target.pixelWidth, 0), new(target.pixelWidth, target.pixelHeight), new(0, target.pixelHeight)];

    public static TargetModel Build(TrackingTarget target, ORB orb)
    {
        using var grey = Cv2.ImRead(target.imagePath, ImreadModes.Grayscale);
        if (grey.Empty())
        {
            throw new InvalidOperationException($"Cannot read the target picture '{target.imagePath}'.");
        }
        return Build(target, grey, orb);
    }

    public static TargetModel Build(TrackingTarget target, Mat grey, ORB orb)
    {
        var scale = (double)WorkingSide / Math.Max(grey.Width, grey.Height);
        using var working = new Mat();
        Cv2.Resize(grey, working, new Size(), scale, scale, scale < 1 ? InterpolationFlags.Area : InterpolationFlags.Linear);
        var descriptors = new Mat();
        orb.DetectAndCompute(working, null, out var keypoints, descriptors);
        var toPicture = (float)(target.pixelWidth / (double)working.Width);
        var points = keypoints.Select(k => new Point2f(k.Pt.X * toPicture, k.Pt.Y * toPicture)).ToArray();
        return new TargetModel(target, grey.Clone(), points, descriptors);
    }

    public void Dispose()
    {
        descriptors.Dispose();
        picture.Dispose();
    }
}
