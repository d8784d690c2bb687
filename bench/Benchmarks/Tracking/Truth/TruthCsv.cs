/*
 * Writes benchmark scores and frame timings as one comma-separated table and reads it back as rows
 * for plotting. The two directions agree by column position alone, so a column moved in the writer
 * must be moved in the reader too.
 */
using System.Globalization;
using System.Text;

namespace Benchmarks.Tracking.Truth;

/// <summary>The results as CSV, so that a later run can be drawn against an earlier one.</summary>
internal static class TruthCsv
{
    private const string Header = "pipeline,group,label,detection,median,p95,wrong_tracked,false,ghosts,lost_after,jitter";

    public static void Write(string path, IReadOnlyList<TruthCondition> conditions, Dictionary<TruthCondition, Dictionary<string, TruthScore>> scores, Dictionary<(string pipeline, int targets), Timing> speeds)
    {
        var s = new StringBuilder();
        s.AppendLine(Header);
        foreach (var c in conditions)
        {
            foreach (var (pipeline, r) in scores[c])
            {
                s.AppendLine(string.Join(',', pipeline, c.group, c.label, N(r.detection), N(r.median), N(r.p95), r.wrongTracked, r.falsePositives, r.ghostFrames, r.worstLostAfter, N(r.jitter)));
            }
        }
        // Timing lines borrow the score columns: the group is "fps", the label is the number of
        // targets, and rate, mean, p95 and first time fill detection, median, p95 and jitter.
        foreach (var ((pipeline, targets), t) in speeds)
        {
            s.AppendLine(string.Join(',', pipeline, "fps", targets.ToString(CultureInfo.InvariantCulture), N(t.fps), N(t.mean), N(t.p95), 0, 0, 0, 0, N(t.first)));
        }
        File.WriteAllText(path, s.ToString());
    }

    /// <summary>
    /// Skips the header and splits at every comma, so no label may contain one.
    /// </summary>
    public static List<TruthRow> Read(string path)
        => File.ReadLines(path).Skip(1).Select(line => line.Split(',')).Select(f => new TruthRow(f[0], f[1], f[2], D(f[3]), D(f[4]), D(f[5]))).ToList();

    private static string N(double value) => value.ToString("0.####", CultureInfo.InvariantCulture);

    private static double D(string text) => double.Parse(text, CultureInfo.InvariantCulture);
}
