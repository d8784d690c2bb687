/*
 * Feeds a sequence's frames in order to one pipeline and sorts each report into hits, wrong poses,
 * false positives or ghosts by comparing it with the known truth. Run does all the counting and
 * returns the filled score; jitter is worked out from the stored corners when read. The pipeline
 * must be fresh, since a tracker may carry state from frame to frame.
 */
using OpenCvSharp;

namespace Benchmarks.Tracking.Truth;

/// <summary>One pipeline over one sequence, frame by frame against the truth.</summary>
internal sealed class SequenceScore
{
    private readonly List<Point2d[]> m_Still = [];

    public int targetFrames { get; private set; }

    public int detected { get; private set; }

    public int wrong { get; private set; }

    public int wrongTracked { get; private set; }

    public int falsePositives { get; private set; }

    public int ghostFrames { get; private set; }

    /// <summary>
    /// Unbroken run of ghost frames from the removal on. Seen, seen, unseen, seen gives lostAfter 2
    /// but ghostFrames 3.
    /// </summary>
    public int lostAfter { get; private set; }

    public List<double> errors { get; } = [];

    /// <summary>RMS movement of the reported corners about their mean, for a still picture once settled.</summary>
    public double? jitter => m_Still.Count < 3 ? null : Jitter(m_Still);

    /// <summary>
    /// A negative targetIndex means that no target is in view, so each seen report is a false
    /// positive.
    /// </summary>
    public static SequenceScore Run(ITruthPipeline pipeline, TruthSequence sequence, IReadOnlyList<Mat> frames, int targetIndex)
    {
        var score = new SequenceScore();
        var removedSeen = true;
        for (var f = 0; f < frames.Count; f++)
        {
            var reports = pipeline.Process(frames[f]);
            var shows = sequence.Shows(f);
            for (var i = 0; i < reports.Length; i++)
            {
                if (i != targetIndex)
                {
                    score.falsePositives += reports[i].seen ? 1 : 0;
                }
            }
            if (targetIndex < 0)
            {
                continue;
            }
            var report = reports[targetIndex];
            if (shows)
            {
                score.targetFrames++;
                if (report.seen)
                {
                    var truth = sequence.Corners(f);
                    // Mean distance over the corners, compared index by index, so report and truth
                    // must list them in the same order.
                    var error = report.corners!.Select((c, k) => c.DistanceTo(new Point2d(truth[k].X, truth[k].Y))).Average();
                    score.errors.Add(error);
                    if (error <= SequenceScore.WrongPixels)
                    {
                        score.detected++;
                    }
                    else
                    {
                        score.wrong++;
                        score.wrongTracked += report.tracked ? 1 : 0;
                    }
                    // Skips the first third of the sequence, at most 10 frames, while smoothing
                    // settles: 12 frames start at 4, 24 at 8, 48 at 10. Poses counted as wrong are
                    // kept too, so a jump shows up as jitter.
                    if (sequence.condition.speed == 0 && f >= Math.Min(10, frames.Count / 3))
                    {
                        score.m_Still.Add(report.corners!);
                    }
                }
            }
            else if (sequence.condition.kind == TruthKind.Removal)
            {
                if (report.seen)
                {
                    score.ghostFrames++;
                    if (removedSeen)
                    {
                        score.lostAfter++;
                    }
                }
                else
                {
                    // Closes the lostAfter count for good; a later reappearance adds only to
                    // ghostFrames.
                    removedSeen = false;
                }
            }
        }
        return score;
    }

    private const double WrongPixels = TruthScore.WrongPixels;

    private static double Jitter(List<Point2d[]> corners)
    {
        var sum = 0.0;
        for (var k = 0; k < 4; k++)
        {
            var mean = new Point2d(corners.Average(c => c[k].X), corners.Average(c => c[k].Y));
            sum += corners.Sum(c => (c[k].X - mean.X) * (c[k].X - mean.X) + (c[k].Y - mean.Y) * (c[k].Y - mean.Y));
        }
        // Four corners a frame, so the mean is over 4 * Count squared distances.
        return Math.Sqrt(sum / (4 * corners.Count));
    }
}
