using OpenCvSharp;
using Platform.Tracking.Database;
using Platform.Tracking.Status;

namespace Platform.Desktop.Tracking.Recognition;

/// <summary>
/// Finds the database's pictures in grey frames. A target not yet followed is looked for by SIFT features of the
/// frame (on several cores, at half size and at full size by turns) matched to its picture's (nearest two, ratio
/// test) and a RANSAC homography; a found one is followed from frame to frame by optical flow of its agreeing
/// points, which costs far less, and its features looked for again now and then around it alone. Every fit, found or
/// followed, is tied back to the picture itself (its points looked for again between the warped picture and the
/// frame) and then checked against it; one the frame does not bear out is dropped at once, so a picture taken away
/// or a pose that slid off it is never reported. The search may run in the background on a copy of its frame while
/// the frames that follow are followed; what it finds is carried to the newest frame by flow and checked there before
/// it is reported. Not thread-safe: one recogniser belongs to one thread.
/// </summary>
internal sealed partial class ImageRecogniser : IDisposable
{
    // A followed target also looks for its picture again this often, so that lost points are made good.
    private const int RefreshFrames = 15;
    // A refresh that failed is tried again after this many frames; after this many failures in a row the track ends.
    private const int RetryFrames = 5;
    private const int FailedRefreshes = 3;
    private const int UnanchoredFrames = 2;
    // While something is followed, the search for the other targets runs only every this many frames.
    private const int SearchFrames = 4;
    // The share of the picture's textured cells that must agree with the frame for it to be seen well.
    private const double Clear = 0.6;

    private readonly TargetModel[] m_Models;
    private readonly TargetSearch m_TargetSearch;
    private readonly Track?[] m_Tracks;
    // In the background, the target search belongs to the one search in flight alone.
    private readonly bool m_Background;
    private Task<Finds>? m_Search;
    private Mat? m_Previous;
    private long m_Frame;
    private int m_Follows;

    public ImageRecogniser(IReadOnlyList<TrackingTarget> targets)
        : this(targets, target => null)
    {
    }

    /// <param name="pictures">A grey picture for a target, or null to read its file.</param>
    /// <param name="background">
    /// Search for the targets not followed on a worker, so that a frame never waits for it: for a live feed. Without
    /// it every search is done in its frame, and a run gives the same results whatever the machine's load.
    /// </param>
    public ImageRecogniser(IReadOnlyList<TrackingTarget> targets, Func<TrackingTarget, Mat?> pictures, bool background = false)
    {
        using var modelFeatures = FrameFeatures.ForPictures();
        m_Models = targets.Select(t =>
        {
            using var grey = pictures(t);
            return grey is not null ? TargetModel.Build(t, grey, modelFeatures) : TargetModel.Build(t, modelFeatures);
        }).ToArray();
        m_TargetSearch = new TargetSearch(m_Models);
        m_Tracks = new Track?[m_Models.Length];
        m_Background = background;
    }

    public int count => m_Models.Length;

    /// <summary>Frames in which features were detected and matched in the frame itself; a search in the background is not one.</summary>
    public int detections { get; private set; }

    /// <summary>Target frames that were followed by optical flow alone.</summary>
    public int follows => m_Follows;

    public IReadOnlyList<TargetModel> models => m_Models;

    /// <summary>Looks at the next frame (8-bit grey) and says what it shows of each target, in database order.</summary>
    public RecognisedTarget[] Process(Mat grey)
    {
        var results = new RecognisedTarget[m_Models.Length];
        Array.Fill(results, RecognisedTarget.unseen);
        var tracked = Enumerable.Range(0, m_Models.Length).Where(i => m_Tracks[i] is not null).ToArray();
        if (m_Previous is not null && tracked.Length > 0)
        {
            var points = tracked.SelectMany(i => m_Tracks[i]!.framePoints).ToArray();
            var (next, status) = PointFlow.Flow(m_Previous, grey, points);
            var starts = new int[tracked.Length];
            for (var t = 1; t < tracked.Length; t++)
            {
                starts[t] = starts[t - 1] + m_Tracks[tracked[t - 1]]!.framePoints.Length;
            }
            Parallel.For(0, tracked.Length, t =>
            {
                var length = m_Tracks[tracked[t]]!.framePoints.Length;
                results[tracked[t]] = Follow(tracked[t], grey, next.AsSpan(starts[t], length), status.AsSpan(starts[t], next.Length == 0 ? 0 : length));
            });
        }
        var following = m_Tracks.Any(t => t is not null);
        var searching = m_Tracks.Any(t => t is null);
        var due = Enumerable.Range(0, m_Models.Length).Where(i => m_Tracks[i] is { age: >= RefreshFrames }).ToList();
        var search = searching && (!following || m_Frame % SearchFrames == 0);
        if (m_Background)
        {
            // Refreshes go with the search: both cost a frame's worth of features.
            Land(grey, results);
            due = due.Where(i => m_Tracks[i] is not null).ToList();
            if (m_Search is null && (search || due.Count > 0))
            {
                Launch(grey, due, search);
            }
            search = false;
            due.Clear();
        }
        if (due.Count > 0 || search)
        {
            // A refresh looks only where its picture is.
            Detect(grey, results, m_TargetSearch.Features(grey, due.Select(Around).ToList(), search), search);
        }
        m_Previous?.Dispose();
        m_Previous = grey.Clone();
        m_Frame++;
        return results;
    }

    /// <summary>Waits until a search in the background is done; the next frame then takes what it found.</summary>
    internal void WaitForSearch()
    {
        if (m_Search is { } task)
        {
            ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
        }
    }

    /// <summary>Forgets every followed target (a cut in the video, say).</summary>
    public void Reset()
    {
        Discard();
        Array.Clear(m_Tracks);
        m_Previous?.Dispose();
        m_Previous = null;
    }

    /// <param name="next">Where flow took the track's points in this frame, and <paramref name="status"/> whether it did.</param>
    private RecognisedTarget Follow(int index, Mat grey, ReadOnlySpan<Point2f> next, ReadOnlySpan<byte> status)
    {
        var track = m_Tracks[index]!;
        // Flow alone may carry a track a frame or two that cannot be tied to the picture (a blur), but no longer: it drifts.
        if (PointFlow.Follow(m_Models[index], grey, track.picturePoints, next, status, track.unanchored < UnanchoredFrames) is not { } fit)
        {
            m_Tracks[index] = null;
            return RecognisedTarget.unseen;
        }
        // A fit whose corners leapt while its points barely moved rests on too few or too close points: the last
        // pose carried by the points stands in for it, and the sighting is weak.
        var steady = PointFlow.Carried(m_Models[index], track.homography, fit.fit.homography, track.framePoints, next, status);
        m_Tracks[index] = track with
        {
            picturePoints = fit.fit.picture,
            framePoints = fit.fit.frame,
            age = track.age + 1,
            unanchored = fit.anchored ? 0 : track.unanchored + 1,
            homography = steady ?? fit.fit.homography,
        };
        Interlocked.Increment(ref m_Follows);
        return steady is null ? Recognised(fit, true) : new RecognisedTarget(Sighting.Weak, fit.fit.picture.Length, steady, true);
    }

    // Starts a search of its own copy of the frame for the targets not followed now (when asked) and a refresh of those due.
    private void Launch(Mat grey, List<int> due, bool search)
    {
        var frame = grey.Clone();
        var areas = due.Select(Around).ToList();
        var refreshed = due.ToHashSet();
        var looked = Enumerable.Range(0, m_Models.Length).Where(i => refreshed.Contains(i) || (search && m_Tracks[i] is null)).ToArray();
        m_Search = Task.Run(() =>
        {
            try
            {
                var found = new List<(int index, bool refresh, PictureFit? fit)>();
                var (keypoints, descriptors) = m_TargetSearch.Features(frame, areas, search);
                using (descriptors)
                {
                    var candidates = m_TargetSearch.Candidates(keypoints, descriptors, search);
                    foreach (var i in looked)
                    {
                        found.Add((i, refreshed.Contains(i), m_TargetSearch.Find(i, frame, candidates)?.fit));
                    }
                }
                return new Finds(frame, found);
            }
            catch
            {
                frame.Dispose();
                throw;
            }
        });
    }

    /// <summary>
    /// Takes a finished search's finds: each fit's points are carried by flow from the search's frame to this one,
    /// fitted again and checked against this frame, so that a picture that moved or went while it ran is not reported
    /// where it was. A find starts a track for a target still not followed, or refreshes one that was followed then
    /// and still is, as a search in the frame would have.
    /// </summary>
    private void Land(Mat grey, RecognisedTarget[] results)
    {
        if (m_Search is not { IsCompleted: true } task)
        {
            return;
        }
        m_Search = null;
        // A search that failed fails the frame, as it would have done in it.
        using var search = task.GetAwaiter().GetResult();
        foreach (var (i, refresh, found) in search.found)
        {
            var track = m_Tracks[i];
            if (refresh ? track is null : track is not null)
            {
                continue;
            }
            if ((found is null ? null : PointFlow.Carry(m_Models[i], search.frame, grey, found)) is not { } fit)
            {
                FailRefresh(i, results);
                continue;
            }
            Take(i, fit, results);
        }
    }

    // Waits for a search in flight and drops what it found.
    private void Discard()
    {
        if (m_Search is not { } task)
        {
            return;
        }
        m_Search = null;
        try
        {
            task.GetAwaiter().GetResult().Dispose();
        }
        catch (Exception)
        {
            // Nothing of it is wanted, its failure neither.
        }
    }

    // The frame around a followed picture, with room for it to have moved.
    private Rect Around(int index)
    {
        var track = m_Tracks[index]!;
        var left = track.framePoints.Min(p => p.X);
        var top = track.framePoints.Min(p => p.Y);
        var right = track.framePoints.Max(p => p.X);
        var bottom = track.framePoints.Max(p => p.Y);
        var margin = 0.25f * Math.Max(right - left, bottom - top) + 24;
        return new Rect((int)(left - margin), (int)(top - margin), (int)(right - left + 2 * margin), (int)(bottom - top + 2 * margin));
    }

    private void Detect(Mat grey, RecognisedTarget[] results, (KeyPoint[] points, Mat descriptors) features, bool search)
    {
        detections++;
        var (keypoints, descriptors) = features;
        using var _ = descriptors;
        var candidates = m_TargetSearch.Candidates(keypoints, descriptors, search);
        for (var i = 0; i < m_Models.Length; i++)
        {
            var track = m_Tracks[i];
            if (track is not null && track.age < RefreshFrames)
            {
                continue;
            }
            if (m_TargetSearch.Find(i, grey, candidates) is not { } fit)
            {
                FailRefresh(i, results);
                continue;
            }
            Take(i, fit, results);
        }
    }

    // A find starts a track, or refreshes one: a refresh keeps whichever point set is the larger; the followed one may well be.
    private void Take(int index, CheckedFit fit, RecognisedTarget[] results)
    {
        var track = m_Tracks[index];
        if (track is null || fit.fit.picture.Length >= track.picturePoints.Length * 0.8)
        {
            // A new track looks again at once around the picture at full size: the points of a search at half
            // size tie it to the picture less finely.
            m_Tracks[index] = new Track(fit.fit.picture, fit.fit.frame, track is null ? RefreshFrames - 1 : 0, 0, 0, fit.fit.homography);
            results[index] = Recognised(fit, false);
        }
        else
        {
            m_Tracks[index] = track with { age = 0, failedRefreshes = 0 };
        }
    }

    // A followed target its picture's features no longer find is still followed a while (blur can hide features
    // that flow still follows, and every frame is checked against the picture), but not for ever.
    private void FailRefresh(int index, RecognisedTarget[] results)
    {
        if (m_Tracks[index] is not { } track)
        {
            return;
        }
        if (track.failedRefreshes + 1 >= FailedRefreshes)
        {
            m_Tracks[index] = null;
            results[index] = RecognisedTarget.unseen;
            return;
        }
        m_Tracks[index] = track with { age = RefreshFrames - RetryFrames, failedRefreshes = track.failedRefreshes + 1 };
    }

    // Few agreeing points make a sighting weak, unless the picture itself bears it out clearly.
    private static RecognisedTarget Recognised(CheckedFit fit, bool followed)
    {
        var inliers = fit.fit.picture.Length;
        var sighting = inliers >= Sightings.GoodInliers || fit.agreement >= Clear ? Sighting.Good : Sighting.Weak;
        return new RecognisedTarget(sighting, inliers, fit.fit.homography, followed);
    }

    public void Dispose()
    {
        // The search reads the models: it must be done before they go.
        Discard();
        m_Previous?.Dispose();
        m_TargetSearch.Dispose();
        foreach (var model in m_Models)
        {
            model.Dispose();
        }
    }
}
