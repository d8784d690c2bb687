using System.Globalization;
using Platform.Text;

namespace Platform.Diagnostics;

/// <summary>
/// The frame figures of a run: frame time in milliseconds (median, 95th percentile, slowest), bytes allocated per
/// frame on the main thread, garbage collections by generation and the process's peak resident memory.
/// </summary>
public readonly record struct FrameFigures(
    long frames,
    double p50Milliseconds,
    double p95Milliseconds,
    double maxMilliseconds,
    double allocatedPerFrame,
    int gen0Collections,
    int gen1Collections,
    int gen2Collections,
    long peakResidentBytes)
{
    /// <summary>The same figures on two short lines, for an overlay.</summary>
    public string ToPanelText() => AppendPanelText(new ComposedText()).Finish();

    /// <summary>Appends <see cref="ToPanelText"/>'s lines without making a string.</summary>
    public ComposedText AppendPanelText(ComposedText text) => text.Append(CultureInfo.InvariantCulture,
        $"{frames} frames: p50 {p50Milliseconds:0.00} ms, p95 {p95Milliseconds:0.00} ms, max {maxMilliseconds:0.00} ms\nallocated {Math.Ceiling(allocatedPerFrame):0} B/frame, gc {gen0Collections}/{gen1Collections}/{gen2Collections}, peak RSS {peakResidentBytes / 1048576.0:0} MB");

    /// <summary>The figures on one line, as <c>--stats</c> prints them last; any allocation at all shows as at least 1 B/frame.</summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"stats: {frames} frames, frame p50 {p50Milliseconds:0.00} ms, p95 {p95Milliseconds:0.00} ms, max {maxMilliseconds:0.00} ms, allocated {Math.Ceiling(allocatedPerFrame):0} B/frame, gc {gen0Collections}/{gen1Collections}/{gen2Collections}, peak RSS {peakResidentBytes / 1048576.0:0} MB");
}
