/*
 * Tests the handlers that lock or set the screen orientation and the one that asks the application
 * to quit. BuildWith puts the handler on the state Act and runs the first pass, so whatever it
 * does at the beginning has happened when the call returns; LeaveAct then moves to Next to bring
 * out what it does at the end. The screen is static state shared with other tests, so a test
 * installs its own device before building and Dispose puts the earlier one back.
 */
using Halvex.StateMachines;
using Halvex.StateMachines.Conditionals;
using Halvex.Tests.Fixtures;
using Platform.Application;

namespace Halvex.Tests.StateMachines.DeviceEvents;

public sealed class OrientationAndQuitTests : HostFixture
{
    /// <summary>
    /// Field initializers run before the base constructor and the test body, so this holds the
    /// device from before the test changed anything.
    /// </summary>
    private readonly ScreenDevice m_PreviousScreen = Screen.device;

    public override void Dispose()
    {
        Screen.device = m_PreviousScreen;
        base.Dispose();
    }

    // Act holds the handler; its condition leads on to Next.
    private void BuildWith(string handler) => Build($$"""
        objects:
          - name: Flow
            components: [{ StateMachine: { m_InitialState: Flow/Act#LinearState } }]
            children:
              - name: Act
                components: [{ LinearState: { m_NextState: Flow/Next#LinearState } }, Conditional, TriggeredCondition, {{handler}}]
              - name: Next
                components: [LinearState, Conditional, TriggeredCondition]
        """);

    /// <summary>
    /// Checking for Next proves that Act was really left, so a later check of its end behaviour
    /// cannot pass merely because the state never ended.
    /// </summary>
    private void LeaveAct()
    {
        Get<TriggeredCondition>("Flow/Act").Trigger();
        host.Step();
        Assert.Equal("Next", Get<StateMachine>("Flow").currentState!.name);
    }

    /// <summary>
    /// A screen taller than wide locks to portrait. Otherwise the lock is landscape, to the left if
    /// that rotation is allowed and to the right if not; 500 by 500 counts as landscape too.
    /// </summary>
    [Theory]
    [InlineData(360, 720, true, ScreenOrientation.Portrait)]
    [InlineData(500, 500, true, ScreenOrientation.LandscapeLeft)]
    [InlineData(500, 500, false, ScreenOrientation.LandscapeRight)]
    [InlineData(1280, 720, false, ScreenOrientation.LandscapeRight)]
    public void Locking_keeps_the_screen_s_shape_and_resetting_gives_rotation_back(int width, int height, bool leftAllowed, ScreenOrientation locked)
    {
        Screen.device = new ScreenDevice(DeviceProfile.Desktop(width, height)) { autorotateToLandscapeLeft = leftAllowed };

        BuildWith("{ OnStateLockScreenOrientation: { m_ResetOnEnd: true } }");
        Assert.Equal(locked, Screen.orientation);
        // The lock must not turn the screen, so the size stays as it was given to the device.
        Assert.Equal((width, height), (Screen.width, Screen.height));
        LeaveAct();

        Assert.Equal(ScreenOrientation.AutoRotation, Screen.orientation);
    }

    [Fact]
    public void Without_reset_the_lock_stays_after_the_state()
    {
        Screen.device = new ScreenDevice(DeviceProfile.PhonePortrait);
        BuildWith("OnStateLockScreenOrientation");
        LeaveAct();

        Assert.Equal(ScreenOrientation.Portrait, Screen.orientation);
    }

    [Fact]
    public void Setting_an_orientation_turns_the_screen()
    {
        Screen.device = new ScreenDevice(DeviceProfile.PhonePortrait);
        BuildWith("{ OnStateSetScreenOrientation: { m_Orientation: LandscapeLeft } }");

        Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.orientation);
        // Going from portrait to landscape swaps the two sides, 360 by 720 becoming 720 by 360.
        Assert.Equal((720, 360), (Screen.width, Screen.height));
    }

    [Fact]
    public void An_unset_orientation_is_reported_with_its_object_and_field()
    {
        Screen.device = new ScreenDevice(DeviceProfile.PhonePortrait);
        BuildWith("OnStateSetScreenOrientation");

        Assert.Equal(["OnStateSetScreenOrientation on 'Flow/Act': m_Orientation is not set; skipped."], host.Errors);
        Assert.Equal(ScreenOrientation.Portrait, Screen.orientation);
    }

    /// <summary>
    /// A request made at the beginning is still set after the state ends, so the first row expects
    /// true twice. With only the end configured, it must stay false until Act is left.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, true)]
    [InlineData(false, true, false, true)]
    [InlineData(false, false, false, false)]
    public void Quitting_happens_when_the_state_begins_or_ends_as_configured(bool onBegin, bool onEnd, bool quitAfterBegin, bool quitAfterEnd)
    {
        BuildWith($"{{ OnStateQuitApplication: {{ m_RunOnBegin: {onBegin.ToString().ToLowerInvariant()}, m_RunOnEnd: {onEnd.ToString().ToLowerInvariant()} }} }}");
        Assert.Equal(quitAfterBegin, host.engine.quitRequested);

        // The request is only recorded by the engine here, so the host can still step on to Next
        // after it.
        LeaveAct();

        Assert.Equal(quitAfterEnd, host.engine.quitRequested);
    }
}
