using OpenCvSharp;

namespace Benchmarks.Tracking.Truth;

/// <summary>What a pipeline reported of one target in one frame: whether it claims to see it, whether as tracked, and where its corners are.</summary>
internal readonly record struct TruthReport(bool seen, bool tracked, Point2d[]? corners)
{
    public static TruthReport none => new(false, false, null);
}
