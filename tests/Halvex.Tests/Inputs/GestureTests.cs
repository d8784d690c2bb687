using Halvex.Inputs;
using Halvex.Tests.Fixtures;
using Platform.Core;
using Platform.Input;
using Platform.Logging;
using Platform.Maths;

namespace Halvex.Tests.Inputs;

public sealed class GestureTests : HostFixture
{
    private const float WindowHeight = 720f;

    private static string Scene(string masterFields = "{}", string extra = "") => $$"""
        objects:
          - name: Gestures
            components: [GestureInputController]
          - name: Content
            components:
              - GestureMaster: {{masterFields}}
          - name: Follower
            position: [5, 0, 0]
            components: [GestureSlave]
        {{extra}}
        """;

    /// <summary>Plays an input script frame by frame, as the app does with --input-script.</summary>
    private void Play(string script)
    {
        var input = ScriptedInput.Install(host.engine);
        var parsed = InputScript.Parse(script);
        for (var frame = 0; frame <= parsed.lastFrame + 1; frame++)
        {
            parsed.Queue(frame, input.state, WindowHeight);
            host.Step();
        }
    }

    private static Transform content => SceneObject.Find("Content")!.transform;

    [Theory]
    [InlineData("{}", 0f)]
    [InlineData("{ m_EnableTranslateGesture: true }", -2f)]
    public void A_drag_turns_the_master_and_moves_it_only_with_the_translate_gesture(string fields, float x)
    {
        Build(Scene(fields));

        Play("""
            0 touchdown 0 300 400
            1 touchmove 0 400 400
            2 touchup 0 400 400
            """);

        Assert.Equal(-50f, content.eulerAngles.y is var y && y > 180f ? y - 360f : y, 3);
        Assert.Equal(x, content.position.x, 4);
        Assert.Equal(0f, content.position.z, 4);
    }

    [Fact]
    public void A_pinch_scales_within_the_limits_and_a_twist_is_reported_in_degrees()
    {
        Build(Scene());
        var turns = new List<float>();
        GestureInputController.RotateDetected onRotate = turns.Add;
        GestureInputController.onRotate += onRotate;
        try
        {
            Play("""
                0 touchdown 0 600 360
                0 touchdown 1 650 360
                2 touchmove 1 1100 360
                4 touchmove 1 604.5 360
                6 touchmove 1 600 355.5
                8 touchup 0 600 360
                8 touchup 1 600 355.5
                """);
        }
        finally
        {
            GestureInputController.onRotate -= onRotate;
        }

        Assert.Equal(GestureMaster.MIN_SCALE, content.localScale.x);
        Assert.Equal(content.localScale.x, content.localScale.z);
        // Straight up from the first finger on screen is a quarter turn anticlockwise from straight right.
        Assert.Equal(90f, Assert.Single(turns), 3);
    }

    [Fact]
    public void Pinching_apart_stops_at_the_largest_scale()
    {
        Build(Scene());

        Play("""
            0 touchdown 0 600 360
            0 touchdown 1 650 360
            2 touchmove 1 1100 360
            3 touchup 0 600 360
            3 touchup 1 1100 360
            """);

        Assert.Equal(GestureMaster.MAX_SCALE, content.localScale.x);
    }

    [Fact]
    public void A_short_touch_that_stays_put_is_a_tap_at_its_screen_position()
    {
        Build(Scene());
        var taps = new List<Vector2>();
        GestureInputController.TapDetected onTap = (x, y) => taps.Add(new Vector2(x, y));
        GestureInputController.onTap += onTap;
        try
        {
            Play("""
                0 touchdown 0 200 100
                1 touchmove 0 204 103
                2 touchup 0 204 103
                """);
        }
        finally
        {
            GestureInputController.onTap -= onTap;
        }

        Assert.Equal(new Vector2(204, WindowHeight - 103), Assert.Single(taps));
        Assert.Equal(0f, content.eulerAngles.y);
    }

    [Theory]
    [InlineData("0 touchdown 0 640 360\n1 touchup 0 640 360", 0, 0f)]
    [InlineData("0 touchdown 0 640 360\n1 touchmove 0 740 360\n2 touchup 0 740 360", 0, 0f)]
    [InlineData("0 touchdown 0 200 100\n1 touchup 0 200 100", 1, 0f)]
    [InlineData("0 touchdown 0 300 400\n1 touchmove 0 400 400\n2 touchup 0 400 400", 0, -50f)]
    public void A_touch_that_begins_on_a_button_is_the_buttons_and_no_gesture(string script, int tapCount, float turn)
    {
        Build(Scene(extra: """
              - name: Canvas
                components: [Canvas]
                children:
                  - name: Button
                    components: [{ RectTransform: { m_SizeDelta: [200, 60] } }, Image, Button]
            """));
        var taps = 0;
        GestureInputController.TapDetected onTap = (_, _) => taps++;
        GestureInputController.onTap += onTap;
        try
        {
            Play(script);
        }
        finally
        {
            GestureInputController.onTap -= onTap;
        }

        Assert.Equal(tapCount, taps);
        Assert.Equal(turn, content.eulerAngles.y is var y && y > 180f ? y - 360f : y, 3);
    }

    [Fact]
    public void A_follower_copies_rotation_and_scale_by_default_but_not_position()
    {
        Build(Scene("{ m_EnableTranslateGesture: true }"));

        Play("""
            0 touchdown 0 300 400
            1 touchmove 0 400 400
            2 touchup 0 400 400
            10 scroll 0 3
            """);

        var follower = SceneObject.Find("Follower")!.transform;
        Assert.Equal(new Vector3(5, 0, 0), follower.position);
        Assert.True(Quaternion.Angle(content.rotation, follower.rotation) < 0.01f);
        Assert.Equal(MathF.Pow(GestureInputController.SCALE_PER_NOTCH, 3), content.localScale.x, 4);
        Assert.Equal(content.localScale, follower.localScale);
    }

    [Fact]
    public void A_second_master_stays_inert_and_disabling_it_leaves_the_first_working()
    {
        host.BuildScene(Scene(extra: """
              - name: Second
                components: [GestureMaster]
            """));
        host.Step();
        var second = SceneObject.Find("Second")!;

        Assert.Contains("An instance of Halvex.Inputs.GestureMaster already exists in scene.", host.Messages(LogType.Error));
        second.GetComponent<GestureMaster>()!.enabled = false;
        GestureInputController.RaisePan(100f, 0f);

        Assert.Same(content.GetComponent<GestureMaster>(), GestureMaster.instance);
        Assert.Equal(0f, second.transform.eulerAngles.y);
        Assert.True(Quaternion.Angle(Quaternion.Euler(0, -50, 0), content.rotation) < 0.01f);
    }

    [Fact]
    public void Handlers_registered_by_hand_go_with_a_destroyed_master()
    {
        Build(Scene("{ m_EnableRotateGesture: false, m_EnableScaleGesture: false }"));
        var master = content.GetComponent<GestureMaster>()!;
        var moved = master.transform;
        master.RegisterTranslate();
        master.RegisterScale();
        GestureInputController.RaisePan(50f, 0f);
        Assert.Equal(-1f, moved.position.x, 4);

        EngineObject.DestroyImmediate(master);
        GestureInputController.RaisePan(50f, 0f);
        GestureInputController.RaiseScale(1.2f);

        Assert.Equal(-1f, moved.position.x, 4);
        Assert.Equal(1f, moved.localScale.x);
        Assert.Null(GestureMaster.instance);
    }
}
