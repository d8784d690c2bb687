/*
 * Measures how well the tracker copes with difficult frames: small, dim, blurred, noisy or steeply
 * tilted pictures. The tests hand their conditions to Run, which draws the frames, feeds them in
 * order to a new FeedTracker and returns the frames that had a pose, with the corner error of
 * each. The tests then set a least number of such frames and a largest error. Both are needed,
 * since a check over every entry of an empty list passes.
 */
using OpenCvSharp;
using Platform.Desktop.Tracking.Recognition;
using Platform.Scenes;
using Platform.Tracking;
using Platform.Tracking.Database;

namespace Platform.Tests.Tracking.Recognition;

/// <summary>Pictures seen small on a busy background, smeared by motion or in heavy sensor noise, over a few frames.</summary>
public sealed class HardFramesTests : IDisposable
{
    private const float Step = 1f / 30f;
    private readonly TargetDatabase m_Database;
    private readonly Dictionary<string, Mat> m_Pictures = new();

    public HardFramesTests()
    {
        var errors = new SceneErrors();
        var shipped = TargetDatabase.Load(Path.Combine(TargetDatabaseTests.RepositoryRoot(), "assets", "Targets", "Targets.yaml"), errors)!;
        Assert.Empty(errors.all);
        // Extended tracking is switched off, so that a pose kept up after the picture is lost does
        // not count as found.
        m_Database = new TargetDatabase(shipped.targets.Select(t => new TrackingTarget(t.name, t.imagePath, t.pixelWidth, t.pixelHeight, t.width, false)));
        foreach (var target in m_Database.targets)
        {
            // Printed dim, as a photograph is beside drawn shapes: its features are weaker than the background's.
            using var picture = Cv2.ImRead(target.imagePath, ImreadModes.Color);
            var dim = new Mat();
            // Each channel becomes 0.45 * value + 70, so black turns to 70 and white to about 185:
            // less than half the contrast is left.
            picture.ConvertTo(dim, -1, 0.45, 70);
            // The dimmed copy is kept for the life of the test and released in Dispose, while the
            // picture read from disk is freed at the end of each round.
            m_Pictures[target.name] = dim;
        }
    }

    [Theory]
    [InlineData("Shards")]
    [InlineData("Mosaic")]
    public void A_dim_picture_a_thirteenth_of_the_frame_wide_on_a_busy_background_is_found_in_the_first_frames(string name)
    {
        // 100 of 1280 pixels is about a thirteenth. The picture stands still, and being found in
        // one of the two frames is enough.
        var found = Run(name, 100, frames: 2, speed: 0);

        Assert.NotEmpty(found);
        Assert.All(found, x => Assert.True(x.error <= 4, $"frame {x.frame}: corner error {x.error:0.0} px"));
    }

    [Theory]
    [InlineData(300, 16)]
    [InlineData(200, 12)]
    public void A_picture_smeared_by_motion_is_found_and_followed_within_ten_pixels(float width, int smear)
    {
        // The smear is drawn into each frame and does not follow from the speed: the picture
        // itself moves only 2 pixels a frame.
        var reported = Run("Circuit", width, frames: 20, speed: 2, motionBlur: smear);

        Assert.True(reported.Count >= 16, $"reported in {reported.Count} of 20 frames");
        Assert.All(reported, x => Assert.True(x.error <= 10, $"frame {x.frame}: corner error {x.error:0.0} px"));
    }

    [Fact]
    public void A_small_picture_in_heavy_noise_is_tracked_and_never_reported_tracked_more_than_ten_pixels_off()
    {
        // Noise is ten times the default of 4. Frames with another status are left out, so the
        // error limit binds only those reported as Tracked.
        var tracked = Run("Circuit", 180, frames: 20, speed: 2, noise: 40).Where(x => x.status == TrackingStatus.Tracked).ToList();

        Assert.True(tracked.Count >= 14, $"tracked in {tracked.Count} of 20 frames");
        Assert.All(tracked, x => Assert.True(x.error <= 10, $"frame {x.frame}: corner error {x.error:0.0} px"));
    }

    [Theory]
    [InlineData("Circuit", 65)]
    [InlineData("Mosaic", 70)]
    public void A_picture_tilted_steeply_away_is_found_within_ten_pixels(string name, float tilt)
    {
        var found = Run(name, 420, frames: 4, speed: 2, tiltDegrees: tilt);

        Assert.True(found.Count >= 3, $"found in {found.Count} of 4 frames");
        Assert.All(found, x => Assert.True(x.error <= 10, $"frame {x.frame}: corner error {x.error:0.0} px"));
    }

    [Fact]
    public void A_search_finds_the_same_whatever_ran_on_its_thread_before()
    {
        var first = Run("Shards", 100, frames: 2, speed: 0);
        // Another user of the thread's random numbers, as another test or a worker of the pool would be.
        using (var other = new Mat(997, 1, MatType.CV_32FC1))
        {
            Cv2.Randu(other, 0, 1);
        }

        // The lists are compared entry by entry, with frame, status and the error as an exact
        // double, so the slightest difference in the search shows.
        Assert.Equal(first, Run("Shards", 100, frames: 2, speed: 0));
    }

    // The frames the picture was reported in, with the worst corner of the reported pose against where it was drawn.
    private List<(int frame, TrackingStatus status, double error)> Run(string name, float width, int frames, float speed, double noise = 4, int motionBlur = 0, float tiltDegrees = 0)
    {
        // Frames of their own, so that the noise is the same whatever ran before.
        using var drawn = new SyntheticFrames(grain: true);
        using var tracker = new FeedTracker(m_Database, 60f);
        var target = m_Database.Find(name)!;
        var index = m_Database.IndexOf(name);
        var reported = new List<(int frame, TrackingStatus status, double error)>();
        for (var f = 0; f < frames; f++)
        {
            // The cast comes before the division; whole numbers would turn 640 / 480 into 1.
            var aspect = (float)target.pixelWidth / target.pixelHeight;
            // A tilt of zero means a flat picture turned by 8 degrees. In both cases the centre
            // starts at x 520 and moves by speed, so at 2 pixels a frame the twentieth frame has
            // it at 558.
            var quad = tiltDegrees > 0
                ? SyntheticFrames.Tilted(520 + speed * f, 330, width, aspect, tiltDegrees)
                : SyntheticFrames.Quad(520 + speed * f, 330, width, aspect, 8, 0f);
            using var frame = drawn.Make([(m_Pictures[name], quad)], noise: noise, motionBlur: motionBlur);
            var state = tracker.Process(frame, Step)[index];
            // Frames without a pose are left out, so the length of the list is the number of
            // frames in which the target was found.
            if (state.status != TrackingStatus.NoPose)
            {
                reported.Add((f, state.status, target.Corners().Select((c, k) => Project(state.pose.TransformPoint(c)).DistanceTo(new Point2d(quad[k].X, quad[k].Y))).Max()));
            }
        }
        return reported;
    }

    /// <summary>
    /// The frame is 1280 by 720 with its centre at (639.5, 359.5), and the focal length follows
    /// from the 60 degree view given to the tracker in Run. Changing one of them without the other
    /// would show up as corner error.
    /// </summary>
    private static Point2d Project(Platform.Maths.Vector3 p)
    {
        var focal = 360.0 / Math.Tan(Math.PI / 6);
        return new Point2d(639.5 + focal * p.x / p.z, 359.5 - focal * p.y / p.z);
    }

    public void Dispose()
    {
        foreach (var picture in m_Pictures.Values)
        {
            picture.Dispose();
        }
    }
}
