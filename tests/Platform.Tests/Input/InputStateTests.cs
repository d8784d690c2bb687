using Platform.Input;
using Platform.Maths;
using Platform.Tests.Fixtures;

namespace Platform.Tests.Input;

public sealed class InputStateTests : EngineFixture
{
    private readonly ScriptedInput m_Input;

    public InputStateTests()
    {
        m_Input = ScriptedInput.Install(host.engine);
    }

    [Fact]
    public void A_key_is_down_for_exactly_one_frame_held_until_released_and_up_for_one_frame()
    {
        m_Input.PressKey(KeyCode.LeftShift);
        host.Step();
        Assert.True(UserInput.GetKeyDown(KeyCode.LeftShift));
        Assert.True(UserInput.GetKey((KeyCode)304));

        host.Step();
        Assert.False(UserInput.GetKeyDown(KeyCode.LeftShift));
        Assert.True(UserInput.GetKey(KeyCode.LeftShift));

        m_Input.ReleaseKey(KeyCode.LeftShift);
        host.Step();
        Assert.True(UserInput.GetKeyUp(KeyCode.LeftShift));
        Assert.False(UserInput.GetKey(KeyCode.LeftShift));
        host.Step();
        Assert.False(UserInput.GetKeyUp(KeyCode.LeftShift));
    }

    [Theory]
    [InlineData(KeyCode.LeftShift, 304)]
    [InlineData(KeyCode.LeftControl, 306)]
    [InlineData(KeyCode.Alpha1, 49)]
    [InlineData(KeyCode.Alpha9, 57)]
    [InlineData(KeyCode.Escape, 27)]
    [InlineData(KeyCode.F1, 282)]
    public void Keys_carry_the_numeric_codes_the_framework_stores(KeyCode key, int code) => Assert.Equal(code, (int)key);

    [Fact]
    public void Events_queued_by_any_front_end_take_effect_at_the_next_frame_without_scripted_input()
    {
        host.engine.frontEnd = null;
        InputState.current.Queue(InputEvent.KeyDown(KeyCode.Escape));
        Assert.False(UserInput.GetKeyDown(KeyCode.Escape));
        host.Step();
        Assert.True(UserInput.GetKeyDown(KeyCode.Escape));
    }

    [Fact]
    public void The_mouse_is_finger_zero_through_began_moved_stationary_and_ended()
    {
        m_Input.MoveMouse(new Vector2(100, 50)).PressMouse();
        host.Step();
        var touch = Assert.Single(UserInput.touches);
        Assert.Equal((0, TouchPhase.Began, new Vector2(100, 50)), (touch.fingerId, touch.phase, touch.position));

        m_Input.MoveMouse(new Vector2(110, 50));
        host.Step();
        Assert.Equal((TouchPhase.Moved, new Vector2(10, 0)), (UserInput.GetTouch(0).phase, UserInput.GetTouch(0).deltaPosition));
        Assert.Equal(new Vector2(10, 0), UserInput.mouseDelta);

        host.Step();
        Assert.Equal(TouchPhase.Stationary, UserInput.GetTouch(0).phase);

        m_Input.ReleaseMouse();
        host.Step();
        Assert.Equal(TouchPhase.Ended, UserInput.GetTouch(0).phase);
        Assert.True(UserInput.GetMouseButtonUp(0));
        host.Step();
        Assert.Equal(0, UserInput.touchCount);
    }

    [Fact]
    public void Control_with_the_mouse_adds_a_second_finger_mirrored_around_the_screen_centre()
    {
        InputState.current.screenSize = new Vector2(800, 600);
        m_Input.MoveMouse(new Vector2(300, 200)).PressMouse().PressKey(KeyCode.LeftControl);
        host.Step();
        Assert.Equal(2, UserInput.touchCount);
        Assert.Equal(new Vector2(500, 400), UserInput.GetTouch(1).position);

        m_Input.MoveMouse(new Vector2(250, 200));
        host.Step();
        var second = UserInput.GetTouch(1);
        Assert.Equal((TouchPhase.Moved, new Vector2(550, 400)), (second.phase, second.position));

        m_Input.ReleaseKey(KeyCode.LeftControl);
        host.Step();
        Assert.Equal(TouchPhase.Ended, UserInput.GetTouch(1).phase);
        host.Step();
        Assert.Equal(1, UserInput.touchCount);
    }

    [Fact]
    public void A_reported_touch_screen_takes_the_place_of_the_mouse_made_fingers()
    {
        m_Input.MoveMouse(new Vector2(10, 10)).PressMouse().Send(InputEvent.TouchDown(7, new Vector2(40, 40)));
        host.Step();
        var touch = Assert.Single(UserInput.touches);
        Assert.Equal(7, touch.fingerId);
        Assert.False(InputState.current.touchesFromMouse);
    }

    [Fact]
    public void Named_axes_follow_arrows_and_wasd_smoothly_and_raw_axes_jump()
    {
        m_Input.PressKey(KeyCode.D);
        host.Step(1, 0.1f);
        Assert.Equal(1f, UserInput.GetAxisRaw("Horizontal"));
        Assert.InRange(UserInput.GetAxis("Horizontal"), 0.29f, 0.31f);
        host.Step(5, 0.1f);
        Assert.Equal(1f, UserInput.GetAxis("Horizontal"));

        m_Input.ReleaseKey(KeyCode.D).PressKey(KeyCode.DownArrow);
        host.Step(10, 0.1f);
        Assert.Equal(0f, UserInput.GetAxis("Horizontal"));
        Assert.Equal(-1f, UserInput.GetAxis("Vertical"));
        Assert.Throws<ArgumentException>(() => UserInput.GetAxis("Jump"));
    }

    [Fact]
    public void Typed_characters_and_wheel_notches_last_one_frame()
    {
        m_Input.Type("hé!").Scroll(new Vector2(0, 2));
        host.Step();
        Assert.Equal("hé!", UserInput.inputString);
        Assert.Equal(new Vector2(0, 2), UserInput.mouseScrollDelta);
        host.Step();
        Assert.Equal(string.Empty, UserInput.inputString);
        Assert.Equal(Vector2.zero, UserInput.mouseScrollDelta);
    }

    [Fact]
    public void Losing_focus_releases_what_was_held()
    {
        m_Input.PressKey(KeyCode.W).PressMouse();
        host.Step();
        InputState.current.ReleaseAll();
        host.Step();
        Assert.True(UserInput.GetKeyUp(KeyCode.W));
        Assert.False(UserInput.GetKey(KeyCode.W));
        Assert.False(UserInput.GetMouseButton(0));
    }

    [Fact]
    public void Captured_input_hides_the_frames_edges_but_keeps_what_is_held()
    {
        m_Input.PressKey(KeyCode.W).PressMouse().Type("x").Scroll(new Vector2(0, 1));
        host.Step();
        Assert.NotEmpty(UserInput.touches);

        InputState.current.Capture();
        Assert.False(UserInput.GetKeyDown(KeyCode.W));
        Assert.False(UserInput.GetMouseButtonDown(0));
        Assert.Equal(string.Empty, UserInput.inputString);
        Assert.Equal(Vector2.zero, UserInput.mouseScrollDelta);
        Assert.Empty(UserInput.touches);
        Assert.True(UserInput.GetKey(KeyCode.W));

        m_Input.ReleaseKey(KeyCode.W);
        host.Step();
        Assert.True(UserInput.GetKeyUp(KeyCode.W));
    }
}
