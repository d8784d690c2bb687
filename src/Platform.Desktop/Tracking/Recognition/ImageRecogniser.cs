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
internal sealed class ImageRecogniser : IDisposable
{
    private const float Ratio = 0.8f;
    private const double DetectReprojection = 4.0;
    private const double FollowReprojection = 2.5;
    // A followed target also looks for its picture again this often, so that lost points are made good.
    private const int RefreshFrames = 15;
    // A refresh that failed is tried again after this many frames; after this many failures in a row the track ends.
    private const int RetryFrames = 5;
    private const int FailedRefreshes = 3;
    private const int UnanchoredFrames = 2;
    // While something is followed, the search for the other targets runs only every this many frames; a search at
    // full size takes one of this many parts of the frame.
    private const int SearchFrames = 4;
    private const int SearchPhases = 3;
    // Shares of the picture's textured cells that must agree with the frame: to be seen at all, and to be seen well.
    private const double Confirmed = 0.35;
    private const double Clear = 0.6;

    private readonly FrameFeatures m_FrameFeatures;
    private readonly TargetModel[] m_Models;
    private readonly FlannBasedMatcher m_Matcher;
    private readonly Track?[] m_Tracks;
    // In the background, the frame's features and the matcher belong to the one search in flight alone.
    private readonly bool m_Background;
    private Task<Finds>? m_Search;
    private Mat? m_Previous;
    private long m_Frame;
    private long m_Searches;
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
        m_FrameFeatures = new FrameFeatures();
        using var modelFeatures = FrameFeatures.ForPictures();
        m_Models = targets.Select(t =>
        {
            using var grey = pictures(t);
            return grey is not null ? TargetModel.Build(t, grey, modelFeatures) : TargetModel.Build(t, modelFeatures);
        }).ToArray();
        m_Matcher = new FlannBasedMatcher();
        m_Matcher.Add(m_Models.Select(m => m.descriptors));
        m_Matcher.Train();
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
            // One flow for every followed point: the frames' pyramids are built once, not once a target.
            var points = tracked.SelectMany(i => m_Tracks[i]!.framePoints).ToArray();
            var next = new Point2f[points.Length];
            Cv2.CalcOpticalFlowPyrLK(m_Previous, grey, points, ref next, out var status, out _, new Size(21, 21), 3,
                new TermCriteria(CriteriaTypes.Count | CriteriaTypes.Eps, 30, 0.01));
            var starts = new int[tracked.Length];
            for (var t = 1; t < tracked.Length; t++)
            {
                starts[t] = starts[t - 1] + m_Tracks[tracked[t - 1]]!.framePoints.Length;
            }
            Parallel.For(0, tracked.Length, t => results[tracked[t]] = Follow(tracked[t], grey, next.AsSpan(starts[t], m_Tracks[tracked[t]]!.framePoints.Length).ToArray(), status.AsSpan(starts[t], next.Length == 0 ? 0 : m_Tracks[tracked[t]]!.framePoints.Length).ToArray()));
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
            var features = m_FrameFeatures.Detect(grey, due.Select(Around).ToList(), 0, 1);
            if (search)
            {
                features = Join(features, Search(grey, m_FrameFeatures));
            }
            Detect(grey, results, features);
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
    private RecognisedTarget Follow(int index, Mat grey, Point2f[] next, byte[] status)
    {
        var track = m_Tracks[index]!;
        var picture = new List<Point2f>(next.Length);
        var frame = new List<Point2f>(next.Length);
        for (var k = 0; k < next.Length; k++)
        {
            if (status[k] == 1 && Inside(next[k], grey))
            {
                picture.Add(track.picturePoints[k]);
                frame.Add(next[k]);
            }
        }
        // Flow alone may carry a track a frame or two that cannot be tied to the picture (a blur), but no longer: it drifts.
        if (picture.Count < Sightings.WeakInliers || Fit(index, picture, frame, FollowReprojection) is not { } followed
            || Confirm(index, grey, followed, track.unanchored < UnanchoredFrames) is not { } fit)
        {
            m_Tracks[index] = null;
            return RecognisedTarget.unseen;
        }
        m_Tracks[index] = track with
        {
            picturePoints = fit.match.picture,
            framePoints = fit.match.frame,
            age = track.age + 1,
            unanchored = fit.anchored ? 0 : track.unanchored + 1,
        };
        Interlocked.Increment(ref m_Follows);
        return Recognised(fit, true);
    }

    /// <summary>
    /// The features a search looks at, its cost spread over frames: every other search takes the whole frame at half
    /// its size (which finds all but small pictures at once), the others a third of the frame at its full size each.
    /// </summary>
    private (KeyPoint[] points, Mat descriptors) Search(Mat grey, FrameFeatures frameFeatures)
    {
        var step = m_Searches++;
        if (step % 2 == 0)
        {
            using var half = new Mat();
            Cv2.Resize(grey, half, new Size(grey.Width / 2, grey.Height / 2), 0, 0, InterpolationFlags.Area);
            var (points, descriptors) = frameFeatures.Detect(half);
            var sx = grey.Width / (float)half.Width;
            var sy = grey.Height / (float)half.Height;
            return (points.Select(p => new KeyPoint(new Point2f((p.Pt.X + 0.5f) * sx - 0.5f, (p.Pt.Y + 0.5f) * sy - 0.5f), p.Size * sx, p.Angle, p.Response, p.Octave, p.ClassId)).ToArray(), descriptors);
        }
        return frameFeatures.Detect(grey, [new Rect(0, 0, grey.Width, grey.Height)], (int)(step / 2 % SearchPhases), SearchPhases);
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
                var found = new List<(int index, bool refresh, Match? fit)>();
                var features = m_FrameFeatures.Detect(frame, areas, 0, 1);
                if (search)
                {
                    features = Join(features, Search(frame, m_FrameFeatures));
                }
                var (keypoints, descriptors) = features;
                using (descriptors)
                {
                    var (picture, points) = descriptors.Rows >= 2 ? Candidates(m_Matcher, keypoints, descriptors) : (new List<Point2f>[m_Models.Length], new List<Point2f>[m_Models.Length]);
                    foreach (var i in looked)
                    {
                        var fit = picture[i] is { Count: >= Sightings.WeakInliers }
                            && Fit(i, picture[i], points[i], DetectReprojection) is { } matched
                            && Confirm(i, frame, matched, false) is { } confirmed ? confirmed.match : null;
                        found.Add((i, refreshed.Contains(i), fit));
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
            if ((found is null ? null : Carry(i, search.frame, grey, found)) is not { } fit)
            {
                FailRefresh(i, results);
                continue;
            }
            if (track is null || fit.match.picture.Length >= track.picturePoints.Length * 0.8)
            {
                m_Tracks[i] = new Track(fit.match.picture, fit.match.frame, track is null ? RefreshFrames - 1 : 0, 0, 0);
                results[i] = Recognised(fit, false);
            }
            else
            {
                m_Tracks[i] = track with { age = 0, failedRefreshes = 0 };
            }
        }
    }

    private Checked? Carry(int index, Mat from, Mat grey, Match found)
    {
        var next = new Point2f[found.frame.Length];
        // Several frames may have passed: more levels let flow follow a longer way.
        Cv2.CalcOpticalFlowPyrLK(from, grey, found.frame, ref next, out var status, out _, new Size(21, 21), 5,
            new TermCriteria(CriteriaTypes.Count | CriteriaTypes.Eps, 30, 0.01));
        var picture = new List<Point2f>(next.Length);
        var frame = new List<Point2f>(next.Length);
        for (var k = 0; k < next.Length; k++)
        {
            if (status[k] == 1 && Inside(next[k], grey))
            {
                picture.Add(found.picture[k]);
                frame.Add(next[k]);
            }
        }
        return picture.Count >= Sightings.WeakInliers && Fit(index, picture, frame, DetectReprojection) is { } moved
            ? Confirm(index, grey, moved, false)
            : null;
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

    private static (KeyPoint[] points, Mat descriptors) Join((KeyPoint[] points, Mat descriptors) a, (KeyPoint[] points, Mat descriptors) b)
    {
        if (a.descriptors.Rows == 0)
        {
            a.descriptors.Dispose();
            return b;
        }
        if (b.descriptors.Rows == 0)
        {
            b.descriptors.Dispose();
            return a;
        }
        var joined = new Mat();
        Cv2.VConcat([a.descriptors, b.descriptors], joined);
        a.descriptors.Dispose();
        b.descriptors.Dispose();
        return ([.. a.points, .. b.points], joined);
    }

    private void Detect(Mat grey, RecognisedTarget[] results, (KeyPoint[] points, Mat descriptors) features)
    {
        detections++;
        var (keypoints, descriptors) = features;
        using var _ = descriptors;
        if (descriptors.Rows < 2)
        {
            FailRefreshes(results);
            return;
        }
        var (picture, frame) = Candidates(m_Matcher, keypoints, descriptors);
        for (var i = 0; i < m_Models.Length; i++)
        {
            var track = m_Tracks[i];
            if (track is not null && track.age < RefreshFrames)
            {
                continue;
            }
            if (picture[i] is not { Count: >= Sightings.WeakInliers } || Fit(i, picture[i], frame[i], DetectReprojection) is not { } matched
                || Confirm(i, grey, matched, false) is not { } fit)
            {
                FailRefresh(i, results);
                continue;
            }
            // A refresh keeps whichever point set is the larger; the followed one may well be.
            if (track is null || fit.match.picture.Length >= track.picturePoints.Length * 0.8)
            {
                // A new track looks again at once around the picture at full size: the points of a search at half
                // size tie it to the picture less finely.
                m_Tracks[i] = new Track(fit.match.picture, fit.match.frame, track is null ? RefreshFrames - 1 : 0, 0, 0);
                results[i] = Recognised(fit, false);
            }
            else
            {
                m_Tracks[i] = track with { age = 0, failedRefreshes = 0 };
            }
        }
    }

    /// <summary>The frame's features matched to the pictures': for each target, its points and theirs in the frame that passed the ratio test.</summary>
    private (List<Point2f>[] picture, List<Point2f>[] frame) Candidates(FlannBasedMatcher matcher, KeyPoint[] keypoints, Mat descriptors)
    {
        var matches = matcher.KnnMatch(descriptors, 3);
        var picture = new List<Point2f>[m_Models.Length];
        var frame = new List<Point2f>[m_Models.Length];
        foreach (var near in matches)
        {
            if (near.Length < 2)
            {
                continue;
            }
            var best = near[0];
            var model = m_Models[best.ImgIdx];
            // The same point of a picture is described at several sizes; a rival at it is no rival.
            var apart = 0.015 * Math.Max(model.target.pixelWidth, model.target.pixelHeight);
            var rival = near.Skip(1).FirstOrDefault(m => m.ImgIdx != best.ImgIdx || model.points[m.TrainIdx].DistanceTo(model.points[best.TrainIdx]) > apart);
            if (rival.Distance > 0 && best.Distance >= Ratio * rival.Distance)
            {
                continue;
            }
            (picture[best.ImgIdx] ??= new()).Add(m_Models[best.ImgIdx].points[best.TrainIdx]);
            (frame[best.ImgIdx] ??= new()).Add(keypoints[best.QueryIdx].Pt);
        }
        return (picture, frame);
    }

    private void FailRefreshes(RecognisedTarget[] results)
    {
        for (var i = 0; i < m_Models.Length; i++)
        {
            if (m_Tracks[i] is { age: >= RefreshFrames })
            {
                FailRefresh(i, results);
            }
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

    /// <summary>
    /// Ties a fit to the picture (its points looked for again between the picture warped to the fit and the frame,
    /// which undoes the drift of flow and the coarseness of features) and checks the result against the frame.
    /// </summary>
    /// <param name="unanchored">Whether a fit that cannot be tied to the picture may still stand, checked as it is.</param>
    private Checked? Confirm(int index, Mat grey, Match fit, bool unanchored)
    {
        var anchored = Anchor(index, grey, fit);
        if (anchored is null && !unanchored)
        {
            return null;
        }
        var chosen = anchored ?? fit;
        var agreement = PictureCheck.Agreement(m_Models[index], grey, chosen.homography);
        return agreement >= Confirmed ? new Checked(chosen, agreement, anchored is not null) : null;
    }

    private Match? Anchor(int index, Mat grey, Match fit)
    {
        var target = m_Models[index];
        var corners = target.corners.Select(c => Homography.Apply(fit.homography, c)).ToArray();
        const int margin = 32;
        var left = Math.Max(0, (int)corners.Min(c => c.X) - margin);
        var top = Math.Max(0, (int)corners.Min(c => c.Y) - margin);
        var right = Math.Min(grey.Width, (int)corners.Max(c => c.X) + margin);
        var bottom = Math.Min(grey.Height, (int)corners.Max(c => c.Y) + margin);
        if (right - left < 16 || bottom - top < 16)
        {
            return null;
        }
        var roi = new Rect(left, top, right - left, bottom - top);
        var seen = Math.Max(corners[0].DistanceTo(corners[1]), corners[3].DistanceTo(corners[2]));
        var (level, s) = target.Level(seen);
        double[] toRegion = [1, 0, -left, 0, 1, -top, 0, 0, 1];
        double[] toFull = [1 / s, 0, 0, 0, 1 / s, 0, 0, 0, 1];
        var h = Homography.Multiply(toRegion, Homography.Multiply(fit.homography, toFull));
        using var homography = Mat.FromPixelData(3, 3, MatType.CV_64FC1, h);
        using var warped = new Mat();
        Cv2.WarpPerspective(level, warped, homography, roi.Size, InterpolationFlags.Linear);
        using var part = new Mat(grey, roi);
        // Flow assumes the same brightness in both; the frame's light and contrast are not the picture's.
        using var region = Normalise(part);
        using var model = Normalise(warped);
        var predicted = fit.picture.Select(p => Homography.Apply(fit.homography, p)).Select(p => new Point2f((float)p.X - left, (float)p.Y - top)).ToArray();
        var found = (Point2f[])predicted.Clone();
        Cv2.CalcOpticalFlowPyrLK(model, region, predicted, ref found, out var status, out _, new Size(21, 21), 3,
            new TermCriteria(CriteriaTypes.Count | CriteriaTypes.Eps, 20, 0.01), OpticalFlowFlags.UseInitialFlow);
        var picture = new List<Point2f>(found.Length);
        var frame = new List<Point2f>(found.Length);
        for (var k = 0; k < found.Length; k++)
        {
            var p = new Point2f(found[k].X + left, found[k].Y + top);
            if (status[k] == 1 && found[k].DistanceTo(predicted[k]) < 30 && Inside(p, grey))
            {
                picture.Add(fit.picture[k]);
                frame.Add(p);
            }
        }
        return picture.Count >= Sightings.WeakInliers ? Fit(index, picture, frame, 2.0) : null;
    }

    /// <summary>A RANSAC homography refined on its inliers; null when too few agree or it folds the picture.</summary>
    private Match? Fit(int index, List<Point2f> picture, List<Point2f> frame, double reprojection)
    {
        using var source = InputArray.Create(picture);
        using var destination = InputArray.Create(frame);
        using var mask = new Mat();
        using var rough = Cv2.FindHomography(source, destination, HomographyMethods.Ransac, reprojection, mask, 2000, 0.995);
        if (rough.Empty())
        {
            return null;
        }
        var inPicture = new List<Point2f>();
        var inFrame = new List<Point2f>();
        for (var k = 0; k < picture.Count; k++)
        {
            if (mask.At<byte>(k) != 0)
            {
                inPicture.Add(picture[k]);
                inFrame.Add(frame[k]);
            }
        }
        if (inPicture.Count < Sightings.WeakInliers)
        {
            return null;
        }
        using var inliersFrom = InputArray.Create(inPicture);
        using var inliersTo = InputArray.Create(inFrame);
        using var refined = Cv2.FindHomography(inliersFrom, inliersTo, 0);
        var chosen = refined.Empty() ? rough : refined;
        var h = new double[9];
        for (var r = 0; r < 3; r++)
        {
            for (var c = 0; c < 3; c++)
            {
                h[r * 3 + c] = chosen.At<double>(r, c);
            }
        }
        if (!Plausible(h, m_Models[index]))
        {
            return null;
        }
        return new Match(inPicture.ToArray(), inFrame.ToArray(), h);
    }

    // The picture must land as a convex quadrilateral of its own handedness and some size.
    private static bool Plausible(double[] h, TargetModel model)
    {
        var corners = model.corners.Select(p => Homography.Apply(h, p)).ToArray();
        if (corners.Any(p => !double.IsFinite(p.X) || !double.IsFinite(p.Y)))
        {
            return false;
        }
        var area = 0.0;
        for (var k = 0; k < 4; k++)
        {
            var a = corners[k];
            var b = corners[(k + 1) % 4];
            var c = corners[(k + 2) % 4];
            var turn = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            if (turn <= 0)
            {
                return false;
            }
            area += a.X * b.Y - b.X * a.Y;
        }
        return area * 0.5 > 400;
    }

    // Few agreeing points make a sighting weak, unless the picture itself bears it out clearly.
    private static RecognisedTarget Recognised(Checked fit, bool followed)
    {
        var inliers = fit.match.picture.Length;
        var sighting = inliers >= Sightings.GoodInliers || fit.agreement >= Clear ? Sighting.Good : Sighting.Weak;
        return new RecognisedTarget(sighting, inliers, fit.match.homography, followed);
    }

    // Each pixel against its neighbourhood's mean and spread, back in 8 bits. Both vary slowly, so they are worked
    // out at a quarter of the size and brought back up.
    private static Mat Normalise(Mat grey)
    {
        using var f = new Mat();
        grey.ConvertTo(f, MatType.CV_32FC1);
        // Softened first: sensor noise would otherwise be raised with the detail.
        Cv2.GaussianBlur(f, f, new Size(0, 0), 1.0);
        var small = new Size(Math.Max(1, f.Width / 4), Math.Max(1, f.Height / 4));
        using var quarter = new Mat();
        Cv2.Resize(f, quarter, small, 0, 0, InterpolationFlags.Area);
        using var squares = new Mat();
        Cv2.Multiply(quarter, quarter, squares);
        Cv2.GaussianBlur(quarter, quarter, new Size(0, 0), 1.5);
        Cv2.GaussianBlur(squares, squares, new Size(0, 0), 1.5);
        using var variance = new Mat();
        using var meanSquared = new Mat();
        Cv2.Multiply(quarter, quarter, meanSquared);
        Cv2.Subtract(squares, meanSquared, variance);
        Cv2.Max(variance, 0, variance);
        Cv2.Sqrt(variance, variance);
        using var mean = new Mat();
        using var spread = new Mat();
        Cv2.Resize(quarter, mean, f.Size(), 0, 0, InterpolationFlags.Linear);
        Cv2.Resize(variance, spread, f.Size(), 0, 0, InterpolationFlags.Linear);
        Cv2.Add(spread, Scalar.All(4), spread);
        using var detail = new Mat();
        Cv2.Subtract(f, mean, detail);
        using var z = new Mat();
        Cv2.Divide(detail, spread, z);
        var result = new Mat();
        z.ConvertTo(result, MatType.CV_8UC1, 40, 128);
        return result;
    }

    private static bool Inside(Point2f p, Mat grey) => p.X >= 0 && p.Y >= 0 && p.X < grey.Width && p.Y < grey.Height;

    public void Dispose()
    {
        // The search reads the models: it must be done before they go.
        Discard();
        m_Previous?.Dispose();
        m_Matcher.Dispose();
        m_FrameFeatures.Dispose();
        foreach (var model in m_Models)
        {
            model.Dispose();
        }
    }

    private sealed record Track(Point2f[] picturePoints, Point2f[] framePoints, int age, int failedRefreshes, int unanchored);

    private sealed record Match(Point2f[] picture, Point2f[] frame, double[] homography);

    private sealed record Checked(Match match, double agreement, bool anchored);

    // What a background search found, in its own copy of the frame.
    private sealed record Finds(Mat frame, List<(int index, bool refresh, Match? fit)> found) : IDisposable
    {
        public void Dispose() => frame.Dispose();
    }
}
