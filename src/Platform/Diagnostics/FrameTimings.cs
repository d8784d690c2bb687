using System.Diagnostics;

namespace Platform.Diagnostics;

/// <summary>
/// How long each engine frame took and what it allocated on the main thread. The first
/// <see cref="WarmUpFrames"/> frames (loading, first draws, the JIT) are kept apart so that the figures describe the
/// steady frames; a shorter run reports all of its frames. Recording a frame allocates nothing.
/// </summary>
public sealed class FrameTimings
{
    public const int WarmUpFrames = 60;

    /// <summary>Histogram bins of 10 microseconds up to one second; longer frames fall into the last bin (the maximum stays exact).</summary>
    private const double BinSeconds = 1e-5;
    private const int BinCount = 100_000;

    private readonly double[] m_WarmUp = new double[WarmUpFrames];
    private readonly long[] m_WarmUpAllocated = new long[WarmUpFrames];
    private readonly double[] m_Sorted = new double[WarmUpFrames];
    private int[]? m_Bins;
    private long m_SteadyFrames;
    private long m_SteadyAllocated;
    private double m_SteadyMax;

    /// <summary>Frames recorded so far.</summary>
    public long frames { get; private set; }

    /// <summary>Seconds the last frame took.</summary>
    public double lastFrameSeconds { get; private set; }

    /// <summary>Bytes the last frame allocated on the thread that ran it.</summary>
    public long lastFrameAllocated { get; private set; }

    /// <summary>A stamp to hand to <see cref="End"/> when the frame is over.</summary>
    public static FrameStamp Begin() => new(Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread());

    public void End(FrameStamp start)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread() - start.allocatedBytes;
        Record(Stopwatch.GetElapsedTime(start.timestamp).TotalSeconds, allocated);
    }

    /// <summary>Adds one frame of <paramref name="seconds"/> that allocated <paramref name="allocatedBytes"/>.</summary>
    public void Record(double seconds, long allocatedBytes)
    {
        lastFrameSeconds = seconds;
        lastFrameAllocated = allocatedBytes;
        if (frames < WarmUpFrames)
        {
            m_WarmUp[frames] = seconds;
            m_WarmUpAllocated[frames] = allocatedBytes;
        }
        else
        {
            m_Bins ??= new int[BinCount];
            m_Bins[Math.Clamp((int)(seconds / BinSeconds), 0, BinCount - 1)]++;
            m_SteadyFrames++;
            m_SteadyAllocated += allocatedBytes;
            m_SteadyMax = Math.Max(m_SteadyMax, seconds);
        }
        frames++;
    }

    /// <summary>The figures so far: of the steady frames, or of every frame while there are none yet.</summary>
    public FrameFigures Figures()
    {
        double p50, p95, max;
        double allocated;
        if (m_SteadyFrames > 0)
        {
            p50 = Percentile(0.50);
            p95 = Percentile(0.95);
            max = m_SteadyMax;
            allocated = (double)m_SteadyAllocated / m_SteadyFrames;
        }
        else if (frames > 0)
        {
            // Sorted in a kept copy: a panel asks for the figures every frame, the warm-up's too.
            var count = (int)frames;
            var sorted = m_Sorted.AsSpan(0, count);
            m_WarmUp.AsSpan(0, count).CopyTo(sorted);
            sorted.Sort();
            p50 = sorted[Rank(0.50, count)];
            p95 = sorted[Rank(0.95, count)];
            max = sorted[^1];
            long sum = 0;
            foreach (var bytes in m_WarmUpAllocated.AsSpan(0, count))
            {
                sum += bytes;
            }
            allocated = (double)sum / count;
        }
        else
        {
            p50 = p95 = max = allocated = 0;
        }
        return new FrameFigures(frames, p50 * 1000, p95 * 1000, max * 1000, allocated,
            GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), ProcessMemory.peakResidentBytes);
    }

    // The nearest-rank percentile: the smallest value that at least that share of the frames does not exceed.
    private static int Rank(double share, long count) => (int)Math.Clamp((long)Math.Ceiling(share * count) - 1, 0, count - 1);

    private double Percentile(double share)
    {
        var rank = Rank(share, m_SteadyFrames);
        long seen = 0;
        for (var bin = 0; bin < BinCount; bin++)
        {
            seen += m_Bins![bin];
            if (seen > rank)
            {
                // The middle of the bin, never past the slowest frame seen.
                return Math.Min((bin + 0.5) * BinSeconds, m_SteadyMax);
            }
        }
        return m_SteadyMax;
    }
}
