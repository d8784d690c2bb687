using System.Diagnostics;
using OpenCvSharp;

namespace Benchmarks.Tracking.Truth;

/// <summary>Milliseconds a frame of one pipeline over a sequence, run alone.</summary>
internal sealed record Timing(double mean, double p95, double first)
{
    public double fps => 1000.0 / mean;

    public static Timing Measure(ITruthPipeline pipeline, IReadOnlyList<Mat> frames)
    {
        var times = new double[frames.Count];
        var clock = new Stopwatch();
        for (var f = 0; f < frames.Count; f++)
        {
            clock.Restart();
            pipeline.Process(frames[f]);
            times[f] = clock.Elapsed.TotalMilliseconds;
        }
        var sorted = times.Order().ToArray();
        return new Timing(times.Average(), sorted[(int)(0.95 * (sorted.Length - 1))], times[0]);
    }
}
