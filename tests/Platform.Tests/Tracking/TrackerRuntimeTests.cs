/*
 * Exercises the tracking runtime through a simulated host: loading the target database, the
 * camera's part in starting and stopping tracking, and the statuses and poses that targets report.
 * Time moves only with host.Step, so a result asserted with no step before it has to come from the
 * call itself. The tests about targets begin with StartDesk; to have one found they aim the
 * simulated phone through desk.view and step a few frames, then read the target or its status log.
 * Tracking needs both an initialised TrackerRuntime and an enabled TrackingCamera, in either
 * order.
 */
using Platform.Core;
using Platform.Maths;
using Platform.Rendering;
using Platform.Tracking;
using Platform.Tracking.Desk;

namespace Platform.Tests.Tracking;

public sealed class TrackerRuntimeTests : TrackerFixture
{
    [Fact]
    public void Initialise_loads_the_database_over_a_few_frames_and_a_camera_enabled_meanwhile_starts_tracking_once_done()
    {
        var camera = new SceneObject("AR Camera").AddComponent<TrackingCamera>();
        Assert.Equal(InitialisationState.NotInitialised, TrackerRuntime.initialisationState);
        host.Step();
        Assert.False(TrackerRuntime.isTracking); // enabled, but nobody initialised the runtime

        TrackerRuntime.Initialise();
        Assert.Equal(InitialisationState.Initialising, TrackerRuntime.initialisationState);
        TrackerRuntime.Initialise(); // left alone while initialising
        var frames = 0;
        // Steps until the state moves on, counting the frames. Tracking must stay off in each of
        // them although the camera has been enabled since before the load began.
        while (TrackerRuntime.initialisationState == InitialisationState.Initialising)
        {
            Assert.False(TrackerRuntime.isTracking);
            host.Step();
            frames++;
        }

        // Two or more frames show that the load is not finished within one step. The next test
        // leans on the upper bound: it steps six frames and then expects tracking.
        Assert.InRange(frames, 2, 6);
        Assert.Equal(InitialisationState.Initialised, TrackerRuntime.initialisationState);
        Assert.Equal(["Mosaic", "Shards", "Circuit"], TrackerRuntime.database!.targets.Select(t => t.name));
        Assert.True(TrackerRuntime.isTracking);

        // Disabling the camera ends tracking but keeps the runtime initialised, which is why
        // enabling it again tracks without another load.
        camera.enabled = false;
        Assert.False(TrackerRuntime.isTracking);
        TrackerRuntime.Initialise(); // never again once initialised
        Assert.Equal(InitialisationState.Initialised, TrackerRuntime.initialisationState);
        camera.enabled = true;
        Assert.True(TrackerRuntime.isTracking); // at once: nothing to wait for
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_camera_disabled_in_the_scene_file_is_the_instance_and_tracks_only_once_enabled_and_initialised()
    {
        // Replace returns the scene unchanged when it finds no match, so the searched text has to
        // agree with the fixture's scene to the character. Otherwise the camera would stay enabled
        // and initialise by itself.
        host.BuildScene(Scene.Replace("- TrackingCamera: { m_InitialiseOnEnable: true }", "- TrackingCamera: { enabled: false }", StringComparison.Ordinal));
        host.Step(3);
        var camera = TrackingCamera.instance;
        Assert.Same(host.Get<TrackingCamera>("AR Camera"), camera);
        Assert.Equal(InitialisationState.NotInitialised, TrackerRuntime.initialisationState);

        // As an app starts tracking: initialise if need be, then enable the camera.
        TrackerRuntime.Initialise();
        camera!.enabled = true;
        Assert.False(TrackerRuntime.isTracking);
        host.Step(6);
        Assert.True(TrackerRuntime.isTracking);
    }

    [Fact]
    public void A_database_that_cannot_be_read_is_a_located_error_and_leaves_the_runtime_not_initialised()
    {
        // The path is set ahead of Initialise, because that call starts the load that reads it.
        TrackerRuntime.databasePath = assets.Path("Targets/Missing.yaml");
        TrackerRuntime.Initialise();
        host.Step(3);

        // A failed load falls back to NotInitialised instead of staying at Initialising, so code
        // waiting for the load to end does not wait for ever.
        Assert.Equal(InitialisationState.NotInitialised, TrackerRuntime.initialisationState);
        Assert.Contains(host.Errors, e => e.StartsWith("assets/Targets/Missing.yaml:0: TargetDatabase: cannot read the target database", StringComparison.Ordinal));
        Assert.Contains(host.Errors, e => e.Contains("stays not initialised", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_handler_hears_every_change_once_and_a_first_change_when_it_registers()
    {
        var desk = StartDesk();
        host.Step();
        var log = LogOf("Mosaic");
        Assert.Equal("NoPose>NoPose", log.Describe()); // start-up: the truth, nothing found

        // Four frames are enough for a target in view to pass through Detected to Tracked, each
        // change logged once.
        desk.view = Above(desk, 0);
        host.Step(4);
        Assert.Equal("NoPose>NoPose NoPose>Detected Detected>Tracked", log.Describe());

        // Registering while the target is already tracked reports one change from NoPose straight
        // to Tracked, without replaying Detected. It arrives inside the call, as no frame is
        // stepped before the assertion.
        var late = new LateHandler();
        TargetOf("Mosaic").RegisterStatusHandler(late);
        TargetOf("Mosaic").RegisterStatusHandler(late); // a second registration is ignored
        Assert.Equal([(TrackingStatus.NoPose, TrackingStatus.Tracked)], late.changes);

        TargetOf("Mosaic").UnregisterStatusHandler(late);
        // Looking away turns Tracked into ExtendedTracked, not NoPose. The log still hears this
        // while the unregistered handler keeps its single entry.
        desk.view = nowhere;
        host.Step();
        Assert.Single(late.changes);
        Assert.EndsWith("Tracked>ExtendedTracked", log.Describe(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_pose_is_written_before_any_frame_step_relative_to_the_tracking_camera_and_lines_up_with_the_desk_picture()
    {
        var desk = StartDesk();
        var cameraObject = host.FindAny("AR Camera")!;
        // A camera that is both moved and turned makes the check meaningful: at the origin without
        // rotation, a pose written relative to the world would pass as well.
        cameraObject.transform.SetPositionAndRotation(new Vector3(2f, 1f, -3f), Quaternion.Euler(10f, 30f, 0f));
        desk.view = DeskView.LookingAt(desk.room!.pictures[1].centre + new Vector3(0.1f, 0.3f, -0.25f), desk.room.pictures[1].centre);
        var seen = new List<Vector3>();
        // The reader notes the target's position in OnFrame on each step. Had the pose been
        // written after the behaviours ran, its last entry could lag behind the final position.
        var reader = new SceneObject("Reader").AddComponent<PoseReader>();
        reader.target = host.FindAny("Shards")!.transform;
        reader.seen = seen;
        host.Step(4);

        var target = TargetOf("Shards");
        Assert.Equal(TrackingStatus.Tracked, target.status);
        Assert.Equal(target.transform.position, seen[^1]); // read in OnFrame: already in place

        // Each corner of the picture shows at the same pixel in the scene camera as in the phone's view of the room.
        var camera = cameraObject.GetComponent<Camera>()!;
        // A second camera stands where the phone is in the room, with the same field of view.
        // Projecting a corner through both gives the same pixel only if the target has the same
        // pose relative to the scene camera as the picture has to the phone.
        var phone = new SceneObject("Phone").AddComponent<Camera>();
        phone.fieldOfView = camera.fieldOfView;
        phone.transform.SetPositionAndRotation(desk.view.position, desk.view.rotation);
        var picture = desk.room.pictures[1];
        var corners = picture.target.Corners();
        for (var i = 0; i < 4; i++)
        {
            var inScene = camera.WorldToScreenPoint(target.transform.TransformPoint(corners[i]));
            var inRoom = phone.WorldToScreenPoint(picture.ToRoom(corners[i]));
            // Only x and y are compared, to a hundredth of a pixel; the third component of the
            // screen point is left out.
            Assert.True(Vector2.Distance(new Vector2(inScene.x, inScene.y), new Vector2(inRoom.x, inRoom.y)) < 0.01f, $"corner {i}: {inScene} in the scene, {inRoom} in the room");
        }
    }

    [Fact]
    public void Stopping_tracking_loses_every_found_target_at_once_and_starting_again_finds_them_anew()
    {
        var desk = StartDesk();
        // From 0.9 above the desk the view takes in Mosaic and Circuit together, so the loss can
        // be checked on more than one target.
        desk.view = DeskView.LookingAt(new Vector3(0f, DeskRoom.DeskHeight + 0.9f, -0.3f), desk.room!.pictures[1].centre);
        host.Step(4);
        Assert.Equal(TrackingStatus.Tracked, TargetOf("Mosaic").status);
        Assert.Equal(TrackingStatus.Tracked, TargetOf("Circuit").status);

        var camera = host.Get<TrackingCamera>("AR Camera");
        camera.enabled = false;
        // Heard inside the disable, not a frame later: whoever stopped tracking still sees its targets lost.
        Assert.EndsWith("Detected>Tracked Tracked>NoPose", LogOf("Mosaic").Describe(), StringComparison.Ordinal);
        Assert.EndsWith("Detected>Tracked Tracked>NoPose", LogOf("Circuit").Describe(), StringComparison.Ordinal);
        // Further frames without tracking must add nothing to the log.
        host.Step(3);
        Assert.EndsWith("Tracked>NoPose", LogOf("Mosaic").Describe(), StringComparison.Ordinal);

        camera.enabled = true;
        // The backend is fetched again after the restart and given the old view, since the one now
        // in use need not be the one StartDesk returned.
        var restarted = Assert.IsType<DeskBackend>(TrackerRuntime.backend);
        restarted.view = desk.view;
        host.Step(3);
        Assert.EndsWith("Tracked>NoPose NoPose>Detected Detected>Tracked", LogOf("Mosaic").Describe(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_target_missing_from_the_database_is_warned_about_and_never_found()
    {
        // Only the target name changes. The object is still called Shards, which is why the
        // warning names both and the log is looked up under Shards.
        StartDesk(Scene.Replace("m_TargetName: Shards", "m_TargetName: Nope", StringComparison.Ordinal));
        host.Step(3);

        Assert.Contains(host.Messages(Platform.Logging.LogType.Warning), m => m.Contains("'Nope' on 'Shards' is not in the target database 'Targets'", StringComparison.Ordinal));
        Assert.Equal("NoPose>NoPose", LogOf("Shards").Describe());
    }

    private sealed class LateHandler : ITrackingStatusHandler
    {
        public List<(TrackingStatus, TrackingStatus)> changes { get; } = new();

        public void OnTrackingStatusChanged(TrackingStatus previousStatus, TrackingStatus newStatus) => changes.Add((previousStatus, newStatus));
    }
}

/// <summary>
/// Records where its target stands during OnFrame. While seen is null the argument is not
/// evaluated, so target may be unset until then; once seen is set, target must be set too.
/// </summary>
public sealed class PoseReader : Behaviour
{
    public Transform? target;
    public List<Vector3>? seen;

    protected internal override void OnFrame() => seen?.Add(target!.position);
}
