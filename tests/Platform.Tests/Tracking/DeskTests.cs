/*
 * Checks the simulated desk, where a virtual camera looks at pictures lying in a room and the
 * tracker turns what it sees into target statuses. One test measures single views directly through
 * DeskSighting; the others set desk.view or feed scripted input, advance the host by whole frames
 * and then read the status log or the view. A change of view counts from the next host.Step, so
 * the number of steps between changes decides which statuses are logged.
 */
using Platform.Input;
using Platform.Maths;
using Platform.Tracking;
using Platform.Tracking.Desk;
using Platform.Tracking.Status;

namespace Platform.Tests.Tracking;

public sealed class DeskTests : TrackerFixture
{
    /// <summary>
    /// A pose added here needs an arm of its own in the switch below, since the last arm takes
    /// whatever is not named, which is now FromBelow.
    /// </summary>
    public enum Pose
    {
        StraightAbove,
        Steep,
        HalfOutOfView,
        Far,
        LookingAway,
        FromBelow,
    }

    [Theory]
    [InlineData(Pose.StraightAbove, Sighting.Good)]
    [InlineData(Pose.Steep, Sighting.Weak)]
    [InlineData(Pose.HalfOutOfView, Sighting.Weak)]
    [InlineData(Pose.Far, Sighting.None)]
    [InlineData(Pose.LookingAway, Sighting.None)]
    [InlineData(Pose.FromBelow, Sighting.None)]
    public void What_the_camera_sees_of_a_picture_follows_from_the_geometry(Pose pose, Sighting expected)
    {
        var desk = StartDesk();
        var picture = desk.room!.pictures[0];
        var c = picture.centre;
        // Pitch 90 looks straight down and -90 straight up. In HalfOutOfView the camera moves
        // right by half the width of its view at 0.35 m, 0.35 * tan(30°) * aspect, so the
        // picture's centre falls on the view's edge and about half of it is seen.
        var view = pose switch
        {
            Pose.StraightAbove => new DeskView(c + new Vector3(0f, 0.35f, 0f), 90f, 0f),
            // 65 degrees off the picture's normal.
            Pose.Steep => DeskView.LookingAt(c + new Vector3(0f, 0.4f * MathF.Cos(65f * Mathf.Deg2Rad), -0.4f * MathF.Sin(65f * Mathf.Deg2Rad)), c),
            // The picture's right half beyond the left edge of the view.
            Pose.HalfOutOfView => new DeskView(c + new Vector3(0.35f * MathF.Tan(30f * Mathf.Deg2Rad) * RenderAspect(), 0.35f, 0f), 90f, 0f),
            Pose.Far => new DeskView(c + new Vector3(0f, 4f, 0f), 90f, 0f),
            Pose.LookingAway => new DeskView(c + new Vector3(0f, 0.35f, 0f), -90f, 0f),
            _ => new DeskView(c + new Vector3(0f, -0.3f, 0f), -90f, 0f),
        };

        var seen = DeskSighting.Measure(picture, view, 60f, RenderAspect(), 720);

        Assert.Equal(expected, seen.sighting);
        if (pose == Pose.HalfOutOfView)
        {
            Assert.InRange(seen.fractionInView, 0.4f, 0.6f);
        }
        if (pose == Pose.Steep)
        {
            Assert.Equal(65f, seen.angle, 1);
        }
    }

    [Fact]
    public void Moving_the_camera_over_the_desk_walks_a_target_through_its_statuses()
    {
        var desk = StartDesk();
        // One frame before the camera is moved puts the opening NoPose>NoPose entry in the log.
        host.Step();
        var above = Above(desk, 0);
        var c = desk.room!.pictures[0].centre;
        var steep = DeskView.LookingAt(c + new Vector3(0f, 0.4f * MathF.Cos(65f * Mathf.Deg2Rad), -0.4f * MathF.Sin(65f * Mathf.Deg2Rad)), c);

        desk.view = above;
        host.Step(3);  // detected on first sight, tracked on the third
        desk.view = steep;
        host.Step(2);  // limited while too steep
        desk.view = above;
        host.Step();   // tracked again
        desk.view = above with { pitch = -90f };
        host.Step(70); // looking away: extended tracked for a second, then no pose
        desk.view = above;
        host.Step();   // and back

        Assert.Equal("NoPose>NoPose NoPose>Detected Detected>Tracked Tracked>Limited Limited>Tracked Tracked>ExtendedTracked ExtendedTracked>NoPose NoPose>Detected", LogOf("Mosaic").Describe());
        var log = LogOf("Mosaic").changes;
        // Counted from the end, the last entry is the return to Detected, so this is the time from
        // entering ExtendedTracked to leaving it. The 70 frames stepped above leave room for the
        // full 60.
        Assert.Equal(60, log[^2].frame - log[^3].frame); // one second at 60 frames a second
        Assert.Equal("NoPose>NoPose", LogOf("Circuit").Describe()); // never in view
    }

    [Fact]
    public void A_target_without_extended_tracking_has_no_pose_as_soon_as_it_is_out_of_sight()
    {
        var desk = StartDesk();
        desk.view = Above(desk, 2);
        host.Step(4);
        desk.view = TrackerFixture.nowhere;
        host.Step();

        Assert.Equal("NoPose>NoPose NoPose>Detected Detected>Tracked Tracked>NoPose", LogOf("Circuit").Describe());
    }

    [Fact]
    public void Keys_move_the_camera_and_a_mouse_drag_turns_it()
    {
        var input = ScriptedInput.Install(host.engine);
        var desk = StartDesk(followsInput: true);
        var start = desk.view;

        // At 60 frames a second one frame moves the camera 0.0067 m. A frame too many or too few
        // would give 0.207 or 0.193, which no longer round to 0.20, so the check below also holds
        // the key to exactly 30 frames of movement.
        input.PressKey(KeyCode.W);
        host.Step(30);
        input.ReleaseKey(KeyCode.W);
        host.Step();
        var moved = desk.view.position - start.position;
        Assert.Equal(0.2f, moved.z, 2); // half a second at 0.4 m/s, straight ahead along the ground
        Assert.Equal(0f, moved.y, 4);

        // The pointer is placed before the button goes down, so that this jump is not part of the
        // drag. The drag itself is -100 across and +20 down the y axis: at 0.15 degrees a pixel,
        // with x reversed, yaw gains 15 and pitch 3.
        input.MoveMouse(new Vector2(400, 300));
        host.Step();
        input.PressMouse();
        host.Step();
        input.MoveMouse(new Vector2(300, 320));
        host.Step();
        input.ReleaseMouse();
        host.Step();
        Assert.Equal(start.yaw + 15f, desk.view.yaw, 2);
        Assert.Equal(start.pitch + 3f, desk.view.pitch, 2);

        input.PressKey(KeyCode.R);
        host.Step();
        Assert.Equal(DeskRoom.startView, desk.view);
    }

    private static float RenderAspect() => Platform.Rendering.RenderSurface.aspect;
}
