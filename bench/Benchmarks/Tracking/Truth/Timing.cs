using System.Diagnostics;
using OpenCvSharp;

namespace Benchmarks.Tracking.Truth;

/// <summary>Milliseconds a frame of one pipeline over a sequence played at its rate, run alone.</summary>
internal sealed record Timing(double mean, double p95, double first)
{
    public double fps => 1000.0 / mean;

    /// <summary>The first frame the picture was reported in, or -1; a search in the background reports it some frames late.</summary>
    public int found { get; init; } = -1;

    /// <summary>Frames a second from <see cref="found"/> on, while the picture is followed.</summary>
    public double foundFps { get; init; }

    public static Timing Measure(ITruthPipeline pipeline, IReadOnlyList<Mat> frames)
    {
        var times = new double[frames.Count];
        var found = -1;
        var clock = new Stopwatch();
        var played = Stopwatch.StartNew();
        for (var f = 0; f < frames.Count; f++)
        {
            // Frames come as a camera's would, no faster: a search in the background then has the time it has in the app.
            var due = TimeSpan.FromSeconds(f / TruthSequence.FramesPerSecond) - played.Elapsed;
            if (due > TimeSpan.Zero)
            {
                Thread.Sleep(due);
            }
            clock.Restart();
            var reports = pipeline.Process(frames[f]);
            times[f] = clock.Elapsed.TotalMilliseconds;
            if (found < 0 && reports.Any(r => r.seen))
            {
                found = f;
            }
        }
        var sorted = times.Order().ToArray();
        return new Timing(times.Average(), sorted[(int)(0.95 * (sorted.Length - 1))], times[0])
        {
            found = found,
            foundFps = found >= 0 ? 1000.0 / times.Skip(found).Average() : 0,
        };
    }
}
