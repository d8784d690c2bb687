/*
 * Checks that a button click moves a state machine on only when it comes while the waiting state
 * is current. Both tests build the same scene text, use Enter to go from Idle to Wait, then click
 * and step the host, because a click takes effect in the next pass. The button's listener count
 * shows when the condition is attached.
 */
using Halvex.StateMachines;
using Halvex.StateMachines.Conditionals;
using Halvex.Tests.Fixtures;
using Platform.UI;

namespace Halvex.Tests.StateMachines.Conditionals;

public sealed class ButtonConditionTests : HostFixture
{
    // Wait listens to the Go button while it is current; Idle comes first so that a press can happen before Wait begins.
    private const string Flow = """
        objects:
          - name: Go
            components: [Button]
          - name: Flow
            components: [{ StateMachine: { m_InitialState: Flow/Idle#LinearState } }]
            children:
              - name: Idle
                components: [{ LinearState: { m_NextState: Flow/Wait#LinearState } }, Conditional, TriggeredCondition]
              - name: Wait
                components: [{ LinearState: { m_NextState: Flow/Done#LinearState } }, Conditional, { UIButtonClickedCondition: { m_SelfRegister: true, m_Target: Go#Button } }]
              - name: Done
                components: [{ LinearState: { m_IsTerminal: true } }, Conditional, TriggeredCondition]
        """;

    private StateMachine machine => Get<StateMachine>("Flow");

    private Button button => Get<Button>("Go");

    /// <summary>
    /// The argument only names the state expected after the step. The move made is out of Idle, so
    /// Idle must be current, and Wait is the one state it leads to.
    /// </summary>
    private void Enter(string state)
    {
        Get<TriggeredCondition>("Flow/Idle").Trigger();
        host.Step();
        Assert.Equal(Get<State>("Flow/" + state), machine.currentState);
    }

    [Fact]
    public void A_press_before_the_state_does_not_count_one_during_it_fires_the_edge_in_the_next_pass_and_the_listener_leaves_with_the_state()
    {
        Build(Flow);
        button.onClick.Invoke();
        Assert.Equal(0, button.onClick.listenerCount);

        Enter("Wait");
        Assert.Equal(1, button.onClick.listenerCount);
        // A pass without a click: had the press made before Wait been remembered, the machine
        // would already move to Done here.
        host.Step();
        Assert.Equal(Get<State>("Flow/Wait"), machine.currentState);

        button.onClick.Invoke();
        host.Step();

        Assert.Equal(Get<State>("Flow/Done"), machine.currentState);
        Assert.Equal(0, button.onClick.listenerCount);
    }

    [Fact]
    public void Self_registration_without_a_button_warns_with_the_path_and_a_bound_click_still_satisfies_it()
    {
        // Without m_Target, self-registration stays on but has nothing to attach to, so the test
        // calls OnClick directly, as a bound click would.
        Build(Flow.Replace("m_SelfRegister: true, m_Target: Go#Button", "m_SelfRegister: true", StringComparison.Ordinal));

        Enter("Wait");
        Assert.Contains(host.Messages(Platform.Logging.LogType.Warning), m => m.Contains("There is no target for the condition (Flow/Wait) to register itself to.", StringComparison.Ordinal));
        Get<UIButtonClickedCondition>("Flow/Wait").OnClick();
        host.Step();

        Assert.Equal(Get<State>("Flow/Done"), machine.currentState);
    }
}
