namespace Benchmarks.Tracking.Truth;

/// <summary>One line of a results file: a pipeline's figures in one condition (group and label).</summary>
internal sealed record TruthRow(string pipeline, string group, string label, double detection, double median, double p95);
