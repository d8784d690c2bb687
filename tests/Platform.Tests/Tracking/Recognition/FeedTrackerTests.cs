/*
 * Tests the step from recognition to status and pose: rendered 1280 by 720 frames go through a
 * FeedTracker one at a time, and the state returned for a target is checked after a few of them.
 * The tracker carries what it followed from one frame to the next, so the order of frames within a
 * test matters and each test makes a tracker of its own. Two tests take the followed picture away
 * or swap it and expect the pose to go; the third projects the pose back into the frame and
 * compares corners.
 */
using OpenCvSharp;
using Platform.Desktop.Tracking.Recognition;
using Platform.Scenes;
using Platform.Tracking;
using Platform.Tracking.Database;

namespace Platform.Tests.Tracking.Recognition;

/// <summary>The camera feed's statuses and poses over a few rendered frames, where it used to go wrong.</summary>
public sealed class FeedTrackerTests : IDisposable
{
    /// <summary>
    /// The time passed to the tracker with every frame, as for a feed of 30 frames a second.
    /// </summary>
    private const float Step = 1f / 30f;
    private readonly TargetDatabase m_Database;
    private readonly Dictionary<string, Mat> m_Pictures = new();
    private readonly SyntheticFrames m_Frames = new();

    public FeedTrackerTests()
    {
        var errors = new SceneErrors();
        var shipped = TargetDatabase.Load(Path.Combine(TargetDatabaseTests.RepositoryRoot(), "assets", "Targets", "Targets.yaml"), errors)!;
        Assert.Empty(errors.all);
        // Without extended tracking, so that a target out of sight has no pose at once.
        m_Database = new TargetDatabase(shipped.targets.Select(t => new TrackingTarget(t.name, t.imagePath, t.pixelWidth, t.pixelHeight, t.width, false)));
        foreach (var target in m_Database.targets)
        {
            m_Pictures[target.name] = Cv2.ImRead(target.imagePath, ImreadModes.Color);
        }
    }

    [Fact]
    public void A_picture_taken_away_is_lost_within_three_frames_and_not_followed_onto_the_background()
    {
        using var tracker = new FeedTracker(m_Database, 60f);
        var shards = m_Database.IndexOf("Shards");
        // The picture moves 4 pixels a frame, from 600 to 620, and the check after the loop draws
        // it at 624, the next place on the same path.
        for (var f = 0; f < 6; f++)
        {
            using var frame = m_Frames.Make([(m_Pictures["Shards"], SyntheticFrames.Quad(600 + 4 * f, 360, 380, 4f / 3f, 10, 0.15f))]);
            tracker.Process(frame, Step);
        }
        Assert.Equal(TrackingStatus.Tracked, tracker.Process(Frame("Shards", 624), Step)[shards].status);

        var statuses = new List<TrackingStatus>();
        for (var f = 0; f < 6; f++)
        {
            using var empty = m_Frames.Make([]);
            statuses.Add(tracker.Process(empty, Step)[shards].status);
        }

        // Frames 0 to 2 may still report something; from the fourth empty frame on there must be
        // no pose. The statuses are gathered first so that a target coming back later would fail
        // too.
        Assert.All(statuses.Skip(3), s => Assert.Equal(TrackingStatus.NoPose, s));
    }

    [Fact]
    public void A_followed_picture_swapped_for_another_in_the_same_place_is_dropped_not_reported_tracked()
    {
        using var tracker = new FeedTracker(m_Database, 60f);
        var mosaic = m_Database.IndexOf("Mosaic");
        var quad = SyntheticFrames.Quad(640, 360, 400, 4f / 3f, 5, 0.1f);
        for (var f = 0; f < 5; f++)
        {
            using var frame = m_Frames.Make([(m_Pictures["Mosaic"], quad)]);
            tracker.Process(frame, Step);
        }
        Assert.Equal(TrackingStatus.Tracked, tracker.Process(Frame("Mosaic", 640), Step)[mosaic].status);

        // A picture not in the database, where the followed one was: flow may cling to its texture, the picture does not.
        using var stranger = Stranger();
        var statuses = new List<TrackingStatus>();
        // The stranger is drawn on the very quad Mosaic had in the loop above, so position and
        // outline give nothing away and only the content differs.
        for (var f = 0; f < 6; f++)
        {
            using var frame = m_Frames.Make([(stranger, quad)]);
            statuses.Add(tracker.Process(frame, Step)[mosaic].status);
        }

        Assert.All(statuses.Skip(3), s => Assert.Equal(TrackingStatus.NoPose, s));
    }

    [Theory]
    [InlineData("Shards")]
    [InlineData("Mosaic")]
    [InlineData("Circuit")]
    public void A_picture_a_tenth_of_the_frame_wide_is_found_with_its_corners_within_two_pixels(string name)
    {
        using var tracker = new FeedTracker(m_Database, 60f);
        var target = m_Database.Find(name)!;
        // The index is the target's place in the database, and the tracker's states come back in
        // that same order.
        var index = m_Database.IndexOf(name);
        // Flat on to the camera: a trapezoid drawn at will need not be any pose of the camera.
        var quad = SyntheticFrames.Quad(400, 300, 128, (float)target.pixelWidth / target.pixelHeight, 12, 0f);
        TargetState state = default;
        for (var f = 0; f < 4; f++)
        {
            using var frame = m_Frames.Make([(m_Pictures[name], quad)]);
            state = tracker.Process(frame, Step)[index];
        }

        Assert.NotEqual(TrackingStatus.NoPose, state.status);
        // The pose carries the target's corners into camera space and Project takes them to
        // pixels, so this checks position, rotation and size together. It pairs corner k with
        // quad[k], which needs both to list the corners in the same order; the worst of them
        // counts.
        var error = target.Corners().Select((c, k) => Project(state.pose.TransformPoint(c)).DistanceTo(new Point2d(quad[k].X, quad[k].Y))).Max();
        Assert.True(error <= 2.0, $"corner error {error:0.00} px");
    }

    private Mat Frame(string name, float x) => m_Frames.Make([(m_Pictures[name], SyntheticFrames.Quad(x, 360, 380, 4f / 3f, 10, 0.15f))]);

    // A picture of shapes in no target: the same kind of texture, another picture.
    private static Mat Stranger()
    {
        // The fixed seed draws the same picture in every run.
        var random = new Random(17);
        // 480 rows by 640 columns is 4:3, the shape of the quad it is drawn on, so it is not
        // stretched.
        var picture = new Mat(480, 640, MatType.CV_8UC3, new Scalar(120, 90, 60));
        for (var k = 0; k < 120; k++)
        {
            var colour = new Scalar(random.Next(256), random.Next(256), random.Next(256));
            var a = new Point(random.Next(640), random.Next(480));
            // A thickness of -1 fills the rectangle. Its far corner may lie outside the picture,
            // where OpenCV clips it.
            Cv2.Rectangle(picture, a, new Point(a.X + random.Next(10, 80), a.Y + random.Next(10, 60)), colour, -1);
        }
        return picture;
    }

    /// <summary>
    /// Pinhole projection for a 1280 by 720 frame with a 60 degree vertical view, which must match
    /// the 60 given to the tracker. The focal length is 360 / tan(30°), about 623.5 pixels, and y
    /// is flipped because pixels count downwards: (0.1, 0.1, 0.5) lands at about (764.2, 234.8).
    /// </summary>
    private static Point2d Project(Platform.Maths.Vector3 p)
    {
        var focal = 360.0 / Math.Tan(Math.PI / 6);
        return new Point2d(639.5 + focal * p.x / p.z, 359.5 - focal * p.y / p.z);
    }

    public void Dispose()
    {
        m_Frames.Dispose();
        foreach (var picture in m_Pictures.Values)
        {
            picture.Dispose();
        }
    }
}
