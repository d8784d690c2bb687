using System.Globalization;

namespace Benchmarks.Tracking.Truth;

/// <summary>What one pipeline did in one condition, summed over its sequences. Thread-safe to add to.</summary>
internal sealed class TruthScore
{
    // Further off than this, a reported pose is wrong rather than inaccurate.
    public const double WrongPixels = 10.0;

    private readonly Lock m_Lock = new();
    private readonly List<double> m_Errors = [];
    private readonly List<double> m_Jitter = [];

    public int targetFrames { get; private set; }

    public int detected { get; private set; }

    public int wrong { get; private set; }

    public int wrongTracked { get; private set; }

    public int falsePositives { get; private set; }

    public int ghostFrames { get; private set; }

    /// <summary>The most frames any sequence took, after its picture was taken away, to report it not seen.</summary>
    public int worstLostAfter { get; private set; }

    public void Add(SequenceScore s)
    {
        lock (m_Lock)
        {
            targetFrames += s.targetFrames;
            detected += s.detected;
            wrong += s.wrong;
            wrongTracked += s.wrongTracked;
            falsePositives += s.falsePositives;
            ghostFrames += s.ghostFrames;
            worstLostAfter = Math.Max(worstLostAfter, s.lostAfter);
            m_Errors.AddRange(s.errors);
            if (s.jitter is { } j)
            {
                m_Jitter.Add(j);
            }
        }
    }

    public double detection => targetFrames == 0 ? double.NaN : detected / (double)targetFrames;

    public double median => Quantile(0.5);

    public double p95 => Quantile(0.95);

    public double jitter => m_Jitter.Count == 0 ? double.NaN : Math.Sqrt(m_Jitter.Average(j => j * j));

    private double Quantile(double q)
    {
        lock (m_Lock)
        {
            if (m_Errors.Count == 0)
            {
                return double.NaN;
            }
            var sorted = m_Errors.Order().ToArray();
            return sorted[Math.Min(sorted.Length - 1, (int)Math.Floor(q * sorted.Length))];
        }
    }

    public static string Format(double value, string format) => double.IsNaN(value) ? "–" : value.ToString(format, CultureInfo.InvariantCulture);
}
