using Platform.Core;
using Platform.Diagnostics;
using Platform.Tests.Fixtures;

namespace Platform.Tests.Diagnostics;

public sealed class FrameTimingsTests : EngineFixture
{
    [Fact]
    public void The_figures_leave_out_the_first_sixty_frames_and_rank_the_steady_ones()
    {
        var timings = new FrameTimings();
        for (var i = 0; i < FrameTimings.WarmUpFrames; i++)
        {
            // Loading and the first draws: slow and allocating, and none of it counts.
            timings.Record(0.5, 1_000_000);
        }
        // 100 steady frames of 1 to 100 ms; every tenth one allocates 30 bytes.
        for (var ms = 1; ms <= 100; ms++)
        {
            timings.Record(ms / 1000.0, ms % 10 == 0 ? 30 : 0);
        }

        var figures = timings.Figures();

        Assert.Equal(160, figures.frames);
        Assert.Equal(50, figures.p50Milliseconds, 0.01);
        Assert.Equal(95, figures.p95Milliseconds, 0.01);
        Assert.Equal(100, figures.maxMilliseconds, 1e-9);
        Assert.Equal(3, figures.allocatedPerFrame, 1e-9);
        Assert.True(figures.peakResidentBytes > 0);
    }

    [Fact]
    public void A_run_shorter_than_the_warm_up_reports_all_of_its_frames()
    {
        var timings = new FrameTimings();
        timings.Record(0.004, 10);
        timings.Record(0.002, 0);
        timings.Record(0.009, 20);

        var figures = timings.Figures();

        Assert.Equal((3L, 4.0, 9.0, 9.0, 10.0), (figures.frames, figures.p50Milliseconds, figures.p95Milliseconds, figures.maxMilliseconds, figures.allocatedPerFrame));
    }

    [Theory]
    [InlineData(0.0, "allocated 0 B/frame")]
    [InlineData(0.01, "allocated 1 B/frame")]
    [InlineData(1536.2, "allocated 1537 B/frame")]
    public void The_line_never_rounds_an_allocation_down_to_nothing(double perFrame, string expected)
    {
        var line = new FrameFigures(200, 1.234, 2.5, 10, perFrame, 3, 2, 1, 52 * 1048576L).ToLine();

        Assert.Equal($"stats: 200 frames, frame p50 1.23 ms, p95 2.50 ms, max 10.00 ms, {expected}, gc 3/2/1, peak RSS 52 MB", line);
    }

    [Fact]
    public void Each_engine_frame_is_timed_with_what_it_allocated_on_its_thread()
    {
        var sink = new List<int[]>();
        new SceneObject("Allocator").AddComponent<Allocating>().sink = sink;

        host.Step(2);

        var timings = host.engine.frameTimings;
        Assert.Equal(2, timings.frames);
        Assert.InRange(timings.lastFrameAllocated, 4000, 5000);
        Assert.True(timings.lastFrameSeconds > 0);
    }

    private sealed class Allocating : Behaviour
    {
        public List<int[]>? sink;

        protected internal override void OnFrame() => sink?.Add(new int[1000]);
    }
}
