/*
 * Tests the recogniser as it runs without a background search, where Process answers for the frame
 * it is given, and the step from a homography to a pose. Frames are drawn with pictures on known
 * quads, and CornerError compares the homography found with the quad drawn. Sightings, models and
 * database targets share one order, so an index from one is used in the others. The pose test
 * needs no recogniser: it projects a known pose to corners, builds the homography from them and
 * expects the same pose back.
 */
using OpenCvSharp;
using Platform.Desktop.Tracking.Recognition;
using Platform.Scenes;
using Platform.Tracking;
using Platform.Tracking.Database;
using Platform.Tracking.Status;

namespace Platform.Tests.Tracking.Recognition;

public sealed class RecognitionTests : IDisposable
{
    private readonly TargetDatabase m_Database;
    private readonly Dictionary<string, Mat> m_Pictures = new();
    private readonly SyntheticFrames m_Frames = new();

    public RecognitionTests()
    {
        var errors = new SceneErrors();
        m_Database = TargetDatabase.Load(Path.Combine(TargetDatabaseTests.RepositoryRoot(), "assets", "Targets", "Targets.yaml"), errors)!;
        Assert.Empty(errors.all);
        foreach (var target in m_Database.targets)
        {
            m_Pictures[target.name] = Cv2.ImRead(target.imagePath, ImreadModes.Color);
        }
    }

    /// <summary>
    /// The columns are the target's name, the quad's centre x and y, its width in pixels, its turn
    /// in degrees and its tilt. They run from flat and centred to nearly upside down at 170
    /// degrees, and widths go from 220 to 500.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float> Views => new()
    {
        { "Mosaic", 640, 360, 420, 0, 0 },
        { "Shards", 400, 300, 300, 25, 0.2f },
        { "Circuit", 900, 420, 360, -15, 0.35f },
        { "Mosaic", 300, 500, 220, 170, 0.1f },
        { "Shards", 1000, 250, 500, -40, 0.3f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_warped_picture_is_found_alone_with_its_corners_within_two_pixels(string name, float x, float y, float width, float turn, float tilt)
    {
        var target = m_Database.Find(name)!;
        var quad = SyntheticFrames.Quad(x, y, width, (float)target.pixelWidth / target.pixelHeight, turn, tilt);
        using var frame = m_Frames.Make([(m_Pictures[name], quad)]);
        using var recogniser = new ImageRecogniser(m_Database.targets);

        var seen = recogniser.Process(frame);

        for (var i = 0; i < seen.Length; i++)
        {
            if (m_Database.targets[i].name != name)
            {
                // The other targets must stay unseen, so a false match fails the test just as a
                // missed picture does.
                Assert.True(seen[i].sighting == Sighting.None, $"{m_Database.targets[i].name} seen in a frame of {name}");
                continue;
            }
            Assert.Equal(Sighting.Good, seen[i].sighting);
            Assert.True(CornerError(seen[i].homography!, recogniser.models[i], quad) <= 2.0, $"corner error {CornerError(seen[i].homography!, recogniser.models[i], quad):0.00} px");
        }
    }

    [Fact]
    public void Two_pictures_in_one_frame_are_both_found_and_a_frame_without_any_finds_none()
    {
        using var recogniser = new ImageRecogniser(m_Database.targets);
        var mosaic = m_Database.Find("Mosaic")!;
        using var both = m_Frames.Make([
            (m_Pictures["Mosaic"], SyntheticFrames.Quad(330, 360, 380, 4f / 3f, 10, 0.1f)),
            (m_Pictures["Circuit"], SyntheticFrames.Quad(930, 360, 380, 4f / 3f, -10, 0.1f)),
        ]);
        // The expected list goes by database order: Mosaic first, Shards second, Circuit third.
        Assert.Equal([Sighting.Good, Sighting.None, Sighting.Good], recogniser.Process(both).Select(s => s.sighting));

        // Resetting first has the empty frame judged afresh, not as the next one after a frame
        // with two pictures.
        recogniser.Reset();
        using var none = m_Frames.Make([]);
        Assert.All(recogniser.Process(none), s => Assert.Equal(Sighting.None, s.sighting));
        Assert.NotNull(mosaic);
    }

    [Fact]
    public void A_moving_picture_is_followed_from_frame_to_frame_without_detecting_it_every_frame()
    {
        using var recogniser = new ImageRecogniser(m_Database.targets);
        var shards = m_Database.IndexOf("Shards");
        var worst = 0.0;
        for (var f = 0; f < 60; f++)
        {
            var t = f / 60f;
            var quad = SyntheticFrames.Quad(400 + 500 * t, 300 + 80 * MathF.Sin(t * 6), 380 - 100 * t, 4f / 3f, -20 + 50 * t, 0.25f * t);
            using var frame = m_Frames.Make([(m_Pictures["Shards"], quad)]);
            var seen = recogniser.Process(frame)[shards];

            // Frame 0 counts as well: without a background search the picture has to be found in
            // the very first call.
            Assert.True(seen.sighting == Sighting.Good, $"lost in frame {f}");
            worst = Math.Max(worst, CornerError(seen.homography!, recogniser.models[shards], quad));
        }

        Assert.True(worst <= 2.0, $"worst corner error {worst:0.00} px");
        // The two limits add up to more than 60, so a frame may be followed and searched as well.
        // What they rule out is a detection in every frame.
        Assert.True(recogniser.follows >= 50, $"followed in only {recogniser.follows} of 60 frames");
        Assert.True(recogniser.detections <= 20, $"{recogniser.detections} detections in 60 frames");
    }

    [Fact]
    public void The_pose_from_a_homography_puts_the_picture_back_where_it_was()
    {
        var target = m_Database.Find("Circuit")!;
        var truth = new TrackedPose(new Platform.Maths.Vector3(0.05f, -0.03f, 0.45f), Platform.Maths.Quaternion.Euler(-60f, 20f, 10f));
        const float fov = 60f;
        const int w = 1280, h = 720;
        // Dividing by 360 and not 180 halves the angle as it turns into radians: 60 degrees gives
        // π/6 and a focal length of about 623.5 pixels.
        var focal = h / 2.0 / Math.Tan(fov * Math.PI / 360.0);
        // Project the corners as the pinhole sees them (y down in pixels).
        var corners = target.Corners().Select(c =>
        {
            var p = truth.TransformPoint(c);
            return new Point2f((float)((w - 1) / 2.0 + focal * p.x / p.z), (float)((h - 1) / 2.0 - focal * p.y / p.z));
        }).ToArray();
        // The picture's corners go round from (0, 0) along the top edge and back along the bottom.
        // They must be in the order of target.Corners(), since GetPerspectiveTransform pairs the
        // points by index.
        Point2f[] pixels = [new(0, 0), new(target.pixelWidth, 0), new(target.pixelWidth, target.pixelHeight), new(0, target.pixelHeight)];
        using var homography = Cv2.GetPerspectiveTransform(pixels, corners);
        var hh = new double[9];
        for (var i = 0; i < 9; i++)
        {
            // Copied row by row, the layout Solve is given: i = 5 is row 1, column 2.
            hh[i] = homography.At<double>(i / 3, i % 3);
        }

        // Solve can return null, and .Value then throws, which fails the test.
        var pose = HomographyPose.Solve(hh, target, w, h, fov)!.Value;

        // The allowed difference is not zero because the corners pass through single precision on
        // their way into the homography.
        Assert.True((pose.position - truth.position).magnitude < 1e-4f, $"{pose.position} for {truth.position}");
        Assert.True(Platform.Maths.Quaternion.Angle(pose.rotation, truth.rotation) < 0.05f, $"{pose.rotation.eulerAngles} for {truth.rotation.eulerAngles}");
    }

    /// <summary>
    /// Takes the model's corners through the homography into the frame and returns the largest
    /// distance in pixels to the quad's corner of the same index. Distances of 0.4, 1.1, 0.9 and
    /// 2.3 give 2.3, so one bad corner is enough to break a limit of 2. BackgroundSearchTests uses
    /// it too.
    /// </summary>
    internal static double CornerError(double[] h, TargetModel model, Point2f[] quad)
        => model.corners.Select((c, k) => Homography.Apply(h, c).DistanceTo(new Point2d(quad[k].X, quad[k].Y))).Max();

    public void Dispose()
    {
        m_Frames.Dispose();
        foreach (var picture in m_Pictures.Values)
        {
            picture.Dispose();
        }
    }
}
