/*
 * Runs the camera feed backend inside the real tracker runtime, once with the shipped clip and
 * once with a file that is no video. The database path and backend factory are set on the static
 * TrackerRuntime before the scene is built. The feed works at its own pace, so the tests step the
 * host in a loop with a short sleep and a time limit, and the assertions after the loop decide
 * whether it got there.
 */
using System.Diagnostics;
using Platform.Desktop.Tracking;
using Platform.Tracking;

namespace Platform.Tests.Tracking.Recognition;

public sealed class CameraFeedTests : TrackerFixture
{
    [Fact]
    public void The_shipped_clip_played_through_the_runtime_finds_every_target_off_the_main_thread()
    {
        var root = TargetDatabaseTests.RepositoryRoot();
        TrackerRuntime.databasePath = Path.Combine(root, "assets", "Targets", "Targets.yaml");
        Assert.True(CameraSource.TryParse(Path.Combine(root, "assets", "Targets", "DeskClip.mp4"), out var source, out var problem), problem);
        TrackerRuntime.backendFactory = _ => new CameraFeedBackend(source, loop: false);
        host.BuildScene(Scene);

        var clock = Stopwatch.StartNew();
        var names = new[] { "Mosaic", "Shards", "Circuit" };
        // The loop ends early only when the three targets are tracked in the same frame; on a
        // timeout it just stops, and the status check below fails.
        while (clock.Elapsed < TimeSpan.FromSeconds(20) && !names.All(n => TargetOf(n).status == TrackingStatus.Tracked))
        {
            host.Step();
            Thread.Sleep(5);
        }

        var feed = Assert.IsType<CameraFeedBackend>(TrackerRuntime.backend);
        Assert.All(names, n => Assert.Equal(TrackingStatus.Tracked, TargetOf(n).status));
        Assert.NotNull(feed.latestFrame);
        Assert.Equal((1280, 720), (feed.latestFrame!.width, feed.latestFrame.height));
        // Printed 0.2 m wide and seen some 300 pixels wide with a 60 degree view: about 0.5 m away, facing the camera.
        var mosaic = TargetOf("Mosaic").pose;
        // The focal length is 360 / tan(30°), about 624 pixels, so a 0.2 m picture 300 pixels wide
        // is 0.2 * 624 / 300 = 0.42 m away. The range accepts widths from about 156 to 416 pixels.
        Assert.InRange(mosaic.position.z, 0.3f, 0.8f);
        // The camera looks along +z, so a picture facing it has its normal near -z; -0.9 allows
        // about 26 degrees of tilt.
        Assert.True((mosaic.rotation * Platform.Maths.Vector3.up).z < -0.9f, "the picture should face the camera");

        // When the clip ends nothing more is seen: the targets are lost, the last picture stays.
        while (clock.Elapsed < TimeSpan.FromSeconds(30) && !feed.ended)
        {
            host.Step();
            Thread.Sleep(5);
        }
        host.Step();
        Assert.All(names, n => Assert.Equal(TrackingStatus.NoPose, TargetOf(n).status));
        Assert.NotNull(feed.latestFrame);
        Assert.Contains(host.Messages(Platform.Logging.LogType.Information), m => m.Contains("has ended", StringComparison.Ordinal));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_feed_that_cannot_be_read_is_an_error_in_the_log_not_a_crash()
    {
        var broken = assets.Path("broken.mp4");
        File.WriteAllText(broken, "not a video");
        // Parsing succeeds although the content is no video, so the error has to come later, from
        // the running feed.
        Assert.True(CameraSource.TryParse(broken, out var source, out _));
        TrackerRuntime.backendFactory = _ => new CameraFeedBackend(source, loop: false);
        host.BuildScene(Scene);

        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(10) && !host.Errors.Any())
        {
            host.Step();
            Thread.Sleep(5);
        }

        Assert.Contains(host.Errors, e => e.StartsWith("Camera feed tracking from ", StringComparison.Ordinal) && e.Contains("broken.mp4", StringComparison.Ordinal));
        Assert.Equal(TrackingStatus.NoPose, TargetOf("Mosaic").status);
    }
}
