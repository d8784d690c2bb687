using OpenCvSharp;

namespace Benchmarks.Tracking.Truth;

/// <summary>
/// A plain OpenCV pipeline, every frame on its own: features of the whole frame, nearest two matches in every
/// target's features with the ratio test (k-d trees for SIFT, brute force for ORB), a RANSAC homography per target with ten or more inliers, kept when the
/// picture lands as a convex quadrilateral. No following, no smoothing.
/// </summary>
internal sealed class FeaturePipeline : ITruthPipeline
{
    private readonly Feature2D m_Features;
    private readonly FeatureModels m_Models;
    private readonly DescriptorMatcher m_Matcher;

    public FeaturePipeline(Feature2D features, FeatureModels models, bool binary)
    {
        m_Features = features;
        m_Models = models;
        // Float descriptors go to the usual k-d tree matcher; binary ones to brute force.
        m_Matcher = binary ? new BFMatcher(NormTypes.Hamming) : new FlannBasedMatcher();
        m_Matcher.Add(models.descriptors);
        m_Matcher.Train();
    }

    public TruthReport[] Process(Mat grey)
    {
        var reports = new TruthReport[m_Models.points.Count];
        Array.Fill(reports, TruthReport.none);
        using var descriptors = new Mat();
        m_Features.DetectAndCompute(grey, null, out var keypoints, descriptors);
        if (descriptors.Rows < 2)
        {
            return reports;
        }
        var from = new List<Point2f>[reports.Length];
        var to = new List<Point2f>[reports.Length];
        foreach (var pair in m_Matcher.KnnMatch(descriptors, 2))
        {
            if (pair.Length == 2 && pair[0].Distance < 0.75f * pair[1].Distance)
            {
                (from[pair[0].ImgIdx] ??= []).Add(m_Models.points[pair[0].ImgIdx][pair[0].TrainIdx]);
                (to[pair[0].ImgIdx] ??= []).Add(keypoints[pair[0].QueryIdx].Pt);
            }
        }
        for (var i = 0; i < reports.Length; i++)
        {
            if (from[i] is not { Count: >= 10 })
            {
                continue;
            }
            using var a = InputArray.Create(from[i]);
            using var b = InputArray.Create(to[i]);
            using var mask = new Mat();
            using var h = Cv2.FindHomography(a, b, HomographyMethods.Ransac, 3.0, mask);
            if (h.Empty() || Cv2.CountNonZero(mask) < 10)
            {
                continue;
            }
            var size = m_Models.sizes[i];
            var corners = Cv2.PerspectiveTransform([new Point2d(0, 0), new Point2d(size.Width, 0), new Point2d(size.Width, size.Height), new Point2d(0, size.Height)], h);
            if (Convex(corners))
            {
                reports[i] = new TruthReport(true, true, corners);
            }
        }
        return reports;
    }

    private static bool Convex(Point2d[] c)
    {
        for (var k = 0; k < 4; k++)
        {
            var a = c[k];
            var b = c[(k + 1) % 4];
            var d = c[(k + 2) % 4];
            if (!double.IsFinite(a.X) || (b.X - a.X) * (d.Y - b.Y) - (b.Y - a.Y) * (d.X - b.X) <= 0)
            {
                return false;
            }
        }
        return true;
    }

    public void Dispose()
    {
        m_Matcher.Dispose();
        m_Features.Dispose();
    }
}
