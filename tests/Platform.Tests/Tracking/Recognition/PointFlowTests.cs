using OpenCvSharp;
using Platform.Desktop.Tracking.Recognition;
using Platform.Scenes;
using Platform.Tracking.Database;

namespace Platform.Tests.Tracking.Recognition;

/// <summary>When a followed fit may stand, against how far the points flow followed moved.</summary>
public sealed class PointFlowTests : IDisposable
{
    private readonly TargetModel m_Model;

    public PointFlowTests()
    {
        var errors = new SceneErrors();
        var database = TargetDatabase.Load(Path.Combine(TargetDatabaseTests.RepositoryRoot(), "assets", "Targets", "Targets.yaml"), errors)!;
        Assert.Empty(errors.all);
        using var features = FrameFeatures.ForPictures();
        m_Model = TargetModel.Build(database.Find("Shards")!, features);
    }

    [Fact]
    public void A_fit_whose_corners_leap_while_its_points_move_a_pixel_gives_way_to_the_last_fit_moved_with_them()
    {
        double[] last = [0.5, 0, 300, 0, 0.5, 200, 0, 0, 1];
        // A slight bend in depth: the corners swing out by tens of pixels, the middle hardly at all.
        var leapt = Homography.Multiply(last, [1, 0, 0, 0, 1, 0, 0.00012, 0, 1]);
        var (from, next) = Points(last, [1, 0, 1, 0, 1, 0, 0, 0, 1]);

        var carried = PointFlow.Carried(m_Model, last, leapt, from, next, Enumerable.Repeat((byte)1, from.Length).ToArray());

        Assert.NotNull(carried);
        var moved = Homography.Apply(carried, m_Model.corners[2]);
        var expected = Homography.Apply(last, m_Model.corners[2]);
        Assert.True(Math.Abs(moved.X - expected.X - 1) < 0.01 && Math.Abs(moved.Y - expected.Y) < 0.01, $"{moved} for {expected} moved a pixel right");
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(12, -9, 0)]
    [InlineData(0, 0, 4)]
    public void A_fit_whose_corners_move_with_its_points_stands(double dx, double dy, double turnDegrees)
    {
        double[] last = [0.5, 0, 300, 0, 0.5, 200, 0, 0, 1];
        // A shift, or a turn about the picture's middle in the frame.
        var c = Homography.Apply(last, new Point2f(m_Model.target.pixelWidth / 2f, m_Model.target.pixelHeight / 2f));
        var a = turnDegrees * Math.PI / 180;
        double[] turn = [Math.Cos(a), -Math.Sin(a), c.X - Math.Cos(a) * c.X + Math.Sin(a) * c.Y + dx, Math.Sin(a), Math.Cos(a), c.Y - Math.Sin(a) * c.X - Math.Cos(a) * c.Y + dy, 0, 0, 1];
        var (from, next) = Points(last, turn);

        Assert.Null(PointFlow.Carried(m_Model, last, Homography.Multiply(turn, last), from, next, Enumerable.Repeat((byte)1, from.Length).ToArray()));
    }

    // A grid of points in the middle half of the picture, where the last fit put them and where a motion of the frame takes them.
    private (Point2f[] from, Point2f[] next) Points(double[] last, double[] motion)
    {
        var w = m_Model.target.pixelWidth;
        var h = m_Model.target.pixelHeight;
        var grid = Enumerable.Range(0, 25).Select(k => new Point2f(w * (0.25f + 0.125f * (k % 5)), h * (0.25f + 0.125f * (k / 5)))).ToArray();
        var from = grid.Select(p => Homography.Apply(last, p)).Select(p => new Point2f((float)p.X, (float)p.Y)).ToArray();
        var next = from.Select(p => Homography.Apply(motion, p)).Select(p => new Point2f((float)p.X, (float)p.Y)).ToArray();
        return (from, next);
    }

    public void Dispose() => m_Model.Dispose();
}
