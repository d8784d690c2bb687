/*
 * Drives the tracker from CSV session files and checks what the scene hears and shows. One test
 * writes a session by hand and compares status changes and positions frame by frame. Another
 * records a live desk session, then replays the file on a fresh engine and host; both sessions
 * pass through Run, whose text lists must match. The last test calls the parser directly, without
 * a scene. TrackerRuntime's settings are static, so its paths must be set before a scene is built.
 */
using Platform.Maths;
using Platform.Tracking;
using Platform.Tracking.Desk;
using Platform.Tracking.Recording;

namespace Platform.Tests.Tracking;

public sealed class RecordingTests : TrackerFixture
{
    [Fact]
    public void A_hand_written_replay_gives_exactly_its_status_changes_at_its_app_frames_and_its_poses()
    {
        // Six numbers give a position and Euler degrees, seven a position and a quaternion; NoPose
        // takes none. The lower-case status is deliberate input and must still be read as Limited.
        File.WriteAllText(assets.Path("session.csv"), """
            # frame, target, status, x, y, z, rotation
            0, Shards, Detected, 0.2, 0, 1, 0, 0, 0
            1, Shards, limited, 0.2, 0, 1, 0, 0, 0
            12, Mosaic, Detected, 0, -0.1, 0.4, 90, 0, 0
            15, Mosaic, Tracked, 0.05, -0.1, 0.4, 0.7071068, 0, 0, 0.7071068
            19, Mosaic, NoPose
            """);
        TrackerRuntime.replayPath = assets.Path("session.csv");
        host.BuildScene(Scene);
        var at = new Dictionary<int, Vector3>();
        var started = -1;
        while (Platform.Core.Time.appFrame < 22)
        {
            host.Step();
            at[Platform.Core.Time.appFrame] = host.FindAny("Mosaic")!.transform.position;
            // Latches the first app frame on which tracking is seen to run; it stays -1 until then
            // and is not overwritten afterwards.
            started = started < 0 && TrackerRuntime.isTracking ? Platform.Core.Time.appFrame : started;
        }

        Assert.IsType<ReplayBackend>(TrackerRuntime.backend);
        // The database loads over a few frames: the lines from before land together in tracking's first frame.
        Assert.InRange(started, 2, 11);
        // Shards' rows for frames 0 and 1 are both past when tracking starts, so only the later
        // one is heard: NoPose to Limited, with no Detected between. Skip(1) leaves out the first
        // logged change, and AppFrame puts the rest on the file's frame numbers.
        Assert.Equal([(started, TrackingStatus.NoPose, TrackingStatus.Limited)], LogOf("Shards").changes.Skip(1).Select(AppFrame));
        Assert.Equal([(12, TrackingStatus.NoPose, TrackingStatus.Detected), (15, TrackingStatus.Detected, TrackingStatus.Tracked), (19, TrackingStatus.Tracked, TrackingStatus.NoPose)],
            LogOf("Mosaic").changes.Skip(1).Select(AppFrame));
        Assert.Equal(new Vector3(0f, -0.1f, 0.4f), at[13]);
        Assert.Equal(new Vector3(0.05f, -0.1f, 0.4f), at[17]);
        Assert.Equal(new Vector3(0.05f, -0.1f, 0.4f), at[21]); // kept where it was last seen
        // The quaternion (0.7071068, 0, 0, 0.7071068) is a quarter turn about x, the same rotation
        // as the Euler 90, 0, 0 of the row before.
        Assert.Equal(90f, Quaternion.Angle(Quaternion.identity, TargetOf("Mosaic").pose.rotation), 2);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_recorded_desk_session_replays_to_the_same_calls_and_poses()
    {
        var file = assets.Path("recorded/session.csv");
        TrackerRuntime.recordPath = file;
        var desk = StartDesk();
        var live = Run(frame => desk.view = Sweep(desk, frame));

        host.Dispose();
        Platform.Core.Engine.Install(new Platform.Core.Engine());
        using var replayHost = new Platform.Hosting.HeadlessHost();
        assets.Use();
        // The static paths outlive the first host. Left set, recordPath would name the very file
        // this session replays.
        TrackerRuntime.recordPath = null;
        TrackerRuntime.replayPath = file;
        replayHost.BuildScene(Scene);
        // Run has to begin at the same point as in the live session, where StartDesk also stepped
        // until tracking ran; otherwise the per-frame poses would be compared out of step.
        while (!TrackerRuntime.isTracking)
        {
            replayHost.Step();
        }
        var replayed = Run(_ => { }, replayHost);

        // Guards the comparisons below: two sessions in which nothing was seen would also be
        // equal.
        Assert.Contains("Tracked", File.ReadAllText(file), StringComparison.Ordinal);
        Assert.Equal(live.calls, replayed.calls);
        Assert.Equal(live.poses, replayed.poses);
    }

    [Theory]
    [InlineData("x, Mosaic, Tracked", "bad.csv:2: 'x' is not a frame number (0 or more)")]
    [InlineData("3, Mosaic, Found, 0, 0, 0, 0, 0, 0", "bad.csv:2: 'Found' is not a status")]
    [InlineData("3, Mosaic, Tracked, 0, 0, 0", "bad.csv:2: a Tracked line needs x, y, z and a rotation")]
    [InlineData("3, Mosaic, Tracked, 0, 0, 0, 0, 0, 0, 2", "bad.csv:2: the rotation quaternion has length 2, not 1")]
    [InlineData("3, Mosaic, NoPose, 1", "bad.csv:2: a NoPose line has no pose")]
    [InlineData("3, Mosaic, Tracked, 0, zero, 0, 0, 0, 0", "bad.csv:2: 'zero' is not a number")]
    public void A_bad_line_is_reported_with_its_file_and_line_and_left_out(string line, string expected)
    {
        var errors = new List<string>();
        var recording = TrackingRecording.Parse($"# header\n{line}\n5, Mosaic, NoPose\n1, Mosaic, NoPose\n", "bad.csv", errors);

        // The tested line's message is cut to the expected length, so only its start has to match.
        // The frame-order message is exempt from the cut and compared whole, as it can be longer
        // than the expected text.
        Assert.Equal([expected, "bad.csv:4: frame 1 comes after frame 5; frames must not go down"], errors.Select(e => e.Length > expected.Length && !e.Contains("frames must", StringComparison.Ordinal) ? e[..expected.Length] : e));
        Assert.Equal([3], recording.rows.Select(r => r.line));
    }

    /// <summary>
    /// Moves before each step, so a new view is in place when the frame runs. Poses hold 150 × 3 =
    /// 450 entries; calls are read once at the end and so include changes logged before the loop.
    /// </summary>
    private (List<string> calls, List<string> poses) Run(Action<int> move, Platform.Hosting.HeadlessHost? on = null)
    {
        var runner = on ?? host;
        var calls = new List<string>();
        var poses = new List<string>();
        for (var frame = 0; frame < 150; frame++)
        {
            move(frame);
            runner.Step();
            foreach (var name in new[] { "Mosaic", "Shards", "Circuit" })
            {
                var target = runner.Get<ImageTarget>(name);
                poses.Add($"{name} {target.status} {target.transform.position:R} {target.transform.rotation:R}");
            }
        }
        foreach (var name in new[] { "Mosaic", "Shards", "Circuit" })
        {
            calls.AddRange(runner.Get<StatusLog>(name).changes.Select(c => $"{name} {c.previous}>{c.next}"));
        }
        return (calls, poses);
    }

    // Over the desk from left to right and up, turning, so every target is found, followed and lost.
    private static DeskView Sweep(DeskBackend desk, int frame)
    {
        // Depends on the frame number alone, so the path is repeatable. At frame 75, t is 0.5: the
        // camera is at x = 0, 0.5 m above the desk.
        var t = frame / 150f;
        var position = new Vector3(-0.6f + 1.2f * t, DeskRoom.DeskHeight + 0.3f + 0.4f * t, -0.2f);
        return DeskView.LookingAt(position, new Vector3(position.x * 0.8f, DeskRoom.DeskHeight, 0.05f * MathF.Sin(frame * 0.2f)));
    }

    // The log notes the frame count, which runs one ahead of the app's frame.
    private static (int frame, TrackingStatus previous, TrackingStatus next) AppFrame((int frame, TrackingStatus previous, TrackingStatus next) change)
        => (change.frame - 1, change.previous, change.next);
}
