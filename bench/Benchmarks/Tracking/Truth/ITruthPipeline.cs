using OpenCvSharp;

namespace Benchmarks.Tracking.Truth;

/// <summary>A tracker under test: one grey frame after another to a report per target, in database order.</summary>
internal interface ITruthPipeline : IDisposable
{
    TruthReport[] Process(Mat grey);
}
