/*
 * Runs scripted tracking sessions through the targets' handlers, the AR manager and the
 * controller, then checks which content ends up under the content parent, where it stands and
 * whether it shows. A replay test calls Replay first, since that sets the backend factory the
 * tracker starts with, then StartTracking, then StepTo to move between the moments it asserts on.
 * Frame numbers in the tables and in StepTo count from the start of tracking. The last three tests
 * use no replay: they check start-up, controller registration and scene validation. The manager,
 * tracker and engine hold process-wide state, which the fixture sets up and clears around each
 * test.
 */
using Platform.Core;
using Platform.Maths;
using Platform.Rendering;
using Platform.Tracking;
using Pravelle.AR;
using Pravelle.Tests.Fixtures;

namespace Pravelle.Tests.AR;

/// <summary>Replayed tracking sessions, each a table of frames, against the controller's content.</summary>
public sealed class TrackedContentTests : ARFixture
{
    [Fact]
    public void Detected_tracked_and_extended_tracked_are_three_found_reports_and_one_load()
    {
        // Each row changes both status and x, so the final position shows which pose the content
        // ended on.
        Replay(
            "0, Mosaic, Detected, " + Pose(0, -0.1f, 0.5f),
            "3, Mosaic, Tracked, " + Pose(0.01f, -0.1f, 0.5f),
            "6, Mosaic, ExtendedTracked, " + Pose(0.02f, -0.1f, 0.5f));
        StartTracking();
        StepTo(6);

        Assert.Equal(["Trackable Mosaic found", "Trackable Mosaic found", "Trackable Mosaic found"], FoundAndLostLines);
        Assert.Equal(["found Mosaic", "found Mosaic", "found Mosaic"], events);
        var content = Assert.Single(contents);
        Assert.Same(content, controller.activeContent);
        Assert.Same(Target("Mosaic"), content.target);
        Assert.True(content.sceneObject.activeInHierarchy);
        // This is the pose of the third row, not of the row that started the load, so the content
        // went on following the target.
        Assert.Equal(new Vector3(0.02f, -0.1f, 0.5f), content.transform.position);
        Assert.Same(host.FindAny("Content")!.transform, content.transform.parent);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_repeated_found_report_while_the_content_loads_starts_no_second_load()
    {
        // Detected then tracked in the very next frame: the second report arrives before the load is done.
        Replay("0, Mosaic, Detected, " + Pose(0, 0, 0.5f), "1, Mosaic, Tracked, " + Pose(0, 0, 0.5f));
        StartTracking();
        StepTo(5);

        // Two events show that the second report did reach the manager; the single content below
        // shows that it started nothing new.
        Assert.Equal(2, events.Count);
        Assert.Single(contents);
        Assert.True(controller.activeContent!.sceneObject.activeInHierarchy);
    }

    [Fact]
    public void Limited_keeps_the_content_following_the_target_and_hides_only_the_targets_own_children()
    {
        Replay(
            "0, Mosaic, Tracked, " + Pose(0, 0, 0.5f),
            "4, Mosaic, Limited, " + Pose(0.05f, 0, 0.6f));
        StartTracking();
        // Stops short of frame 4 to see the marker drawn under Tracked, so that its being hidden
        // later is a real change.
        StepTo(3);
        Assert.True(host.FindAny("Mosaic/Marker")!.GetComponent<MeshRenderer>()!.enabled);

        StepTo(5);
        var content = Assert.Single(contents);
        Assert.True(content.sceneObject.activeInHierarchy);
        // The pose comes from the Limited row: the content moves from x 0 to 0.05 although the
        // target's own marker is switched off.
        Assert.Equal(new Vector3(0.05f, 0, 0.6f), content.transform.position);
        Assert.False(host.FindAny("Mosaic/Marker")!.GetComponent<MeshRenderer>()!.enabled);
        // Dropping to Limited raises no lost event, which is why the content stays up.
        Assert.Equal(["found Mosaic"], events);
    }

    // A found picture falling to no pose is lost, whatever found status it had; one never found is not.
    [Theory]
    [InlineData("Tracked", true)]
    [InlineData("ExtendedTracked", true)]
    [InlineData("Detected", true)]
    [InlineData("Limited", false)]
    public void A_found_target_falling_to_no_pose_is_a_lost_report(string before, bool lost)
    {
        // In the Limited row no found report comes before NoPose, so there is nothing to lose and
        // the expected event list is empty.
        Replay("0, Mosaic, " + before + ", " + Pose(0, 0, 0.5f), "4, Mosaic, NoPose");
        StartTracking();
        StepTo(5);

        Assert.Equal(lost ? ["found Mosaic", "lost Mosaic"] : [], events);
        Assert.Equal(lost, FoundAndLostLines.Contains("Trackable Mosaic lost"));
        // Also holds for an empty list, so the Limited row passes without content ever having been
        // loaded.
        Assert.DoesNotContain(contents, c => c.sceneObject.activeSelf);
        Assert.False(Target("Mosaic").isTracked);
        Assert.False(host.FindAny("Mosaic/Marker")!.GetComponent<MeshRenderer>()!.enabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Content_starts_up_at_its_targets_pose_and_scale_whether_its_template_is_active_or_not(bool templateActive)
    {
        // The template stands at (5, 5, 5), far from any pose in the replay, so content enabled
        // before it is placed would record that position. In this raw string double braces insert
        // a value and single ones are plain YAML.
        Write("Resources/AR/Recorder.yaml", $$"""
            object:
              name: Recorder
              active: {{(templateActive ? "true" : "false")}}
              position: [5, 5, 5]
              components:
                - ARContent: {}
                - EnablePoseRecorder: {}
            """);
        // The loss at frame 4 hides the content and the return at frame 8 enables it again, which
        // gives the recorder its second entry.
        Replay("0, Circuit, Tracked, " + Pose(0.1f, -0.05f, 0.6f), "4, Circuit, NoPose", "8, Circuit, Tracked, " + Pose(-0.1f, 0, 0.4f));
        StartTracking(circuitResource: "Recorder");
        StepTo(3);

        var target = Target("Circuit").transform;
        var recorder = Assert.Single(contents).GetComponent<EnablePoseRecorder>()!;
        // Exactly one entry means the object was enabled once, already in place. Enabling it and
        // then moving it would leave the wrong pose here, even if the final transform were right.
        var first = Assert.Single(recorder.enabledAt);
        Assert.Equal(target.position, first.position);
        Assert.True(Quaternion.Angle(target.rotation, first.rotation) < 0.01f);
        // Circuit's handler sets no multiplier in the scene, so the scale is one.
        Assert.Equal(Vector3.one, first.scale);

        StepTo(9);
        // The second entry must hold the new pose at the moment of enabling, not the pose from
        // before the loss.
        Assert.Equal(2, recorder.enabledAt.Count);
        Assert.Equal(new Vector3(-0.1f, 0, 0.4f), recorder.enabledAt[1].position);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Found_again_after_lost_reuses_the_same_instance_at_the_new_pose()
    {
        Replay(
            "0, Mosaic, Tracked, " + Pose(0, 0, 0.5f),
            "4, Mosaic, NoPose",
            "8, Mosaic, Tracked, " + Pose(-0.1f, 0.05f, 0.7f));
        StartTracking();
        // Frame 5 is past the loss, and the instance is still there but inactive; it is kept for
        // comparison with the one shown later.
        StepTo(5);
        var first = Assert.Single(contents);
        Assert.False(first.sceneObject.activeSelf);

        StepTo(8);
        Assert.Same(first, Assert.Single(contents));
        Assert.True(first.sceneObject.activeSelf);
        Assert.Equal(new Vector3(-0.1f, 0.05f, 0.7f), first.transform.position);
        Assert.Equal(["found Mosaic", "lost Mosaic", "found Mosaic"], events);
    }

    [Fact]
    public void A_target_lost_before_its_content_arrived_gets_that_content_hidden_and_shows_it_when_found_again()
    {
        // Lost in the frame after the found report, while the content is still on its way.
        Replay(
            "0, Mosaic, Tracked, " + Pose(0, 0, 0.5f),
            "1, Mosaic, NoPose",
            "8, Mosaic, Tracked, " + Pose(0.1f, 0, 0.5f));
        StartTracking();
        // Leaves several frames after the loss at frame 1 for the load to finish, so the content
        // arrives with its target already gone.
        StepTo(6);

        Assert.Equal(["found Mosaic", "lost Mosaic"], events);
        var content = Assert.Single(contents);
        Assert.False(content.sceneObject.activeSelf);

        StepTo(8);
        Assert.Same(content, Assert.Single(contents));
        Assert.True(content.sceneObject.activeSelf);
        Assert.Equal(new Vector3(0.1f, 0, 0.5f), content.transform.position);
    }

    [Fact]
    public void Another_target_found_while_content_is_shown_destroys_it_and_loads_its_own_scaled_content()
    {
        Replay(
            "0, Mosaic, Tracked, " + Pose(0, 0, 0.5f),
            "4, Shards, Tracked, " + Pose(0.1f, 0, 0.5f));
        StartTracking();
        StepTo(3);
        // Held in a local because the controller's active content changes once Shards is found.
        var mosaic = controller.activeContent!;
        Assert.Equal("Cube(Clone)", mosaic.name);

        StepTo(6);
        Assert.False(mosaic.IsAlive());
        var shards = Assert.Single(contents);
        Assert.Same(Target("Shards"), shards.target);
        Assert.Equal("Ball(Clone)", shards.name);
        // Shards has a scale multiplier of 2 and the Ball template sets no scale of its own: 1 × 2
        // on each axis.
        Assert.Equal(new Vector3(2f, 2f, 2f), shards.transform.localScale);
        Assert.Equal(new Vector3(0.1f, 0, 0.5f), shards.transform.position);
    }

    [Fact]
    public void Another_target_found_while_content_loads_cancels_that_load_and_loads_the_new_one()
    {
        // Both in the same frame: Shards is found while Mosaic's content is on its way.
        Replay("0, Mosaic, Tracked, " + Pose(0, 0, 0.5f), "0, Shards, Tracked, " + Pose(0.1f, 0, 0.5f));
        StartTracking();
        StepTo(4);

        // One instance, belonging to Shards: had Mosaic's load run to its end, a second would
        // stand beside it.
        var content = Assert.Single(contents);
        Assert.Same(Target("Shards"), content.target);
        Assert.True(content.sceneObject.activeInHierarchy);
        Assert.Equal(["found Mosaic", "found Shards"], events);
    }

    /// <summary>
    /// The rows fail in different ways: no such template, a template without ARContent, and a path
    /// that climbs out of the AR folder.
    /// </summary>
    [Theory]
    [InlineData("Nothing")]
    [InlineData("Plain")]
    [InlineData("../Cube")]
    public void A_resource_without_content_logs_its_path_shows_nothing_and_leaves_the_controller_free(string resource)
    {
        Replay("0, Circuit, Tracked, " + Pose(0, 0, 0.5f), "5, Mosaic, Tracked, " + Pose(0, 0, 0.5f));
        StartTracking(circuitResource: resource);
        StepTo(4);

        var error = Assert.Single(host.Errors);
        Assert.Contains($"'AR/{resource}'", error, StringComparison.Ordinal);
        Assert.StartsWith($"TrackableEventHandler on 'Circuit': m_Resource '{resource}'", error, StringComparison.Ordinal);
        Assert.Empty(contents);
        Assert.Null(controller.activeContent);

        // Mosaic is found at frame 5, after the failure. Its content loads only if the failed load
        // left the controller ready for another.
        StepTo(7);
        Assert.Same(Target("Mosaic"), Assert.Single(contents).target);
    }

    /// <summary>
    /// Content that is loaded already shows with no further step after the found frame; content
    /// that must be loaded may take one.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void Content_is_drawn_within_a_frame_of_the_found_report(bool alreadyLoaded, int expectedFrames)
    {
        Replay(
            "0, Mosaic, Tracked, " + Pose(0, 0, 0.5f),
            "4, Mosaic, NoPose",
            "8, Mosaic, Tracked, " + Pose(0, 0, 0.5f));
        StartTracking();
        var foundAt = alreadyLoaded ? 8 : 0;
        // With foundAt 8 this runs to frame 7, past the loss at 4. With foundAt 0 it asks for
        // frame -1 and takes no step.
        StepTo(foundAt - 1);
        Assert.DoesNotContain(contents, c => c.sceneObject.activeInHierarchy);

        var frames = 0;
        // The loop's initialiser plays up to the found frame, and each pass then takes one more
        // step. The limit of three turns content that never shows into a failure instead of an
        // endless loop.
        for (StepTo(foundAt); !contents.Any(c => c.sceneObject.activeInHierarchy); host.Step())
        {
            frames++;
            Assert.True(frames <= 3, "the content was not shown within three frames");
        }
        Assert.Equal(expectedFrames, frames);
    }

    [Fact]
    public void Stopping_tracking_loses_the_tracked_target_and_later_reports_are_dropped()
    {
        Replay("0, Mosaic, Tracked, " + Pose(0, 0, 0.5f));
        StartTracking();
        StepTo(2);

        // The camera stops first, so the tracked target's loss still reaches the flow; then nothing does.
        ARManager.StopAR();
        Assert.False(host.Get<TrackingCamera>("AR Camera").enabled);
        Assert.False(ARManager.isARRunning);
        // The second stop must add no further lost event; the event list below would show it.
        ARManager.StopAR();
        host.Step(3);
        // Calls the handler directly, as no tracker is running to do so. The handler still
        // switches its marker on, but no event is raised and the content stays hidden.
        Target("Mosaic").OnTrackingStatusChanged(TrackingStatus.NoPose, TrackingStatus.Tracked);

        Assert.Equal(["found Mosaic", "lost Mosaic"], events);
        Assert.False(Assert.Single(contents).sceneObject.activeSelf);
        Assert.True(host.FindAny("Mosaic/Marker")!.GetComponent<MeshRenderer>()!.enabled);
    }

    [Fact]
    public void StartAR_twice_starts_once_and_initialises_the_tracker()
    {
        // Builds the scene itself because StartTracking waits for tracking, while this test needs
        // the state before the start.
        host.BuildScene(Scene.Replace("CIRCUIT_RESOURCE", "Cube", StringComparison.Ordinal));
        host.Step();
        Assert.Equal(InitialisationState.NotInitialised, TrackerRuntime.initialisationState);

        ARManager.StartAR();
        var camera = host.Get<TrackingCamera>("AR Camera");
        Assert.True(camera.enabled);
        Assert.NotEqual(InitialisationState.NotInitialised, TrackerRuntime.initialisationState);
        // Switching the camera off by hand is the probe: a second start that ran in full would
        // switch it on again.
        camera.enabled = false;
        ARManager.StartAR();

        Assert.False(camera.enabled);
        Assert.True(ARManager.isARRunning);
    }

    [Fact]
    public void The_last_controller_enabled_is_registered_and_disabling_another_one_changes_nothing()
    {
        // The raw string keeps two spaces before the dash, so Second joins the scene's list of
        // objects and comes after Content.
        host.BuildScene(Scene.Replace("CIRCUIT_RESOURCE", "Cube", StringComparison.Ordinal) + "\n" + """
              - name: Second
                components:
                  - ARController: { m_ContentParent: Second }
            """);
        host.Step();
        var first = controller;
        var second = host.Get<ARController>("Second");
        Assert.Same(second, ARManager.activeController);

        first.enabled = false;
        Assert.Same(second, ARManager.activeController);
        // Disabling the registered controller clears the registration; it does not fall back to
        // another one. The first has to be enabled again to be registered.
        second.enabled = false;
        Assert.False(ARManager.hasActiveController);
        first.enabled = true;
        Assert.Same(first, ARManager.activeController);

        // Destroyed at once, so the next line already sees no manager. Enabling a controller
        // without one registers nothing.
        EngineObject.DestroyImmediate(host.Get<ARManager>("AR Manager"));
        Assert.Null(ARManager.activeController);
        second.enabled = true;
        Assert.Null(ARManager.activeController);
    }

    /// <summary>
    /// A null problem means no errors. Cueb is close enough to Cube to earn a suggestion, Plain
    /// exists but lacks ARContent, and the last path is refused for leaving the folder even though
    /// the fixture writes a Scenes/Empty file.
    /// </summary>
    [Theory]
    [InlineData("Cube", null)]
    [InlineData("Cueb", "'Cueb' names no AR content: the resources folder has no template at 'AR/Cueb' with an ARContent on its root (did you mean 'Cube'?), so nothing would be shown when the picture is found")]
    [InlineData("Plain", "'Plain' names no AR content: the resources folder has no template at 'AR/Plain' with an ARContent on its root, so nothing would be shown when the picture is found")]
    [InlineData("../Scenes/Empty", "'../Scenes/Empty' names no AR content: the resource path 'AR/../Scenes/Empty' leaves the resources folder, so nothing would be shown when the picture is found")]
    public void Validate_finds_a_target_whose_content_is_not_in_the_resources_folder(string resource, string? problem)
    {
        // Validation reads this file from disk; no scene is built. The doubled braces come out as
        // single ones in the YAML.
        Write("Scenes/Check.yaml", $"objects:\n  - name: Mosaic\n    components:\n      - ImageTarget: {{ m_TargetName: Mosaic }}\n      - TrackableEventHandler: {{ m_Resource: '{resource}' }}\n");

        var errors = Platform.Scenes.SceneValidator.Validate([Path.Combine(assets, "Scenes", "Check.yaml")]).Select(e => e.message);

        Assert.Equal(problem is null ? [] : [problem], errors);
    }
}
