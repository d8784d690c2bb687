using System.Globalization;
using Halvex.StateMachines;
using Halvex.StateMachines.Transitions;
using Halvex.Tests.Fixtures;
using Platform.Core;
using Platform.Logging;

namespace Halvex.Tests.StateMachines.Transitions;

public sealed class TimedTransitionTests : HostFixture
{
    private readonly CultureInfo m_Culture = CultureInfo.CurrentCulture;

    public TimedTransitionTests()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
    }

    // A fires its edge in the first pass (its condition holds) and then waits on the transition before B.
    private static string Flow(string transition) => $$"""
        objects:
          - name: Flow
            components: [{ StateMachine: { m_InitialState: Flow/A#LinearState } }]
            children:
              - name: A
                components: [{ LinearState: { m_NextState: Flow/B#LinearState } }, Conditional, { RecordingCondition: { m_Satisfied: true } }, {{transition}}]
              - name: B
                components: [{ LinearState: { m_NextState: Flow/A#LinearState } }, Conditional, RecordingCondition]
        """;

    private StateMachine machine => Get<StateMachine>("Flow");

    private bool inA => machine.currentState == Get<State>("Flow/A");

    public override void Dispose()
    {
        CultureInfo.CurrentCulture = m_Culture;
        Time.timeScale = 1f;
        base.Dispose();
    }

    [Fact]
    public void A_zero_duration_completes_in_the_pass_after_its_edge_fired()
    {
        Build(Flow("{ TimedTransition: { m_Duration: 0 } }"));
        Assert.True(inA);
        Assert.True(Get<State>("Flow/A").isTransitioning);

        host.Step();

        Assert.False(inA);
    }

    [Fact]
    public void One_second_at_a_quarter_second_per_frame_completes_in_the_fourth_update()
    {
        Build(Flow("{ TimedTransition: { m_Duration: 1 } }"));
        var transition = Get<TimedTransition>("Flow/A");

        host.Step(3, 0.25f);
        Assert.True(inA);
        Assert.Equal(0.75f, transition.timer);
        Assert.Equal(0.25f, transition.timeRemaining);

        host.Step(1, 0.25f);
        Assert.False(inA);
        Assert.True(transition.isComplete);
        Assert.Equal(0f, transition.timeRemaining);
    }

    [Fact]
    public void The_countdown_shows_the_full_duration_at_begin_and_ends_at_zero()
    {
        Build(Flow("{ CountdownTransition: { m_Duration: 2.5 } }"));
        Time.maximumDeltaTime = 1f;
        host.Step(5, 0.5f);

        Assert.Equal(["2.5", "2", "1.5", "1", "0.5", "0"], Calls.all.Where(c => char.IsDigit(c[0])));
        Assert.False(inA);
    }

    [Fact]
    public void A_label_that_refuses_its_text_is_reported_once_and_the_transition_still_finishes()
    {
        Build(Flow("{ CountdownTransition: { m_Duration: 0.5, m_LabelThrows: true } }"));
        host.Step(2, 0.25f);

        Assert.False(inA);
        var error = Assert.Single(host.Errors);
        Assert.Contains("cannot show its countdown", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("UIText", "0", 0)]
    [InlineData("RichText", "0", 0)]
    [InlineData("ActivationProbe", "", 1)]
    public void A_timer_label_on_either_text_system_counts_down_and_one_on_another_component_is_reported_once(string labelType, string shown, int errors)
    {
        var flow = Flow("{ TimedTransition: { m_Duration: 1, m_TimerLabel: { m_Label: Timer#" + labelType + " } } }");
        Build(flow.Replace("objects:\n", "objects:\n  - name: Timer\n    components: [" + labelType + "]\n", StringComparison.Ordinal));
        var transition = Get<TimedTransition>("Flow/A");
        if (errors == 0)
        {
            Assert.Equal("1", transition.timerLabel!.text);
        }

        host.Step(5, 0.25f);

        Assert.False(inA);
        Assert.Equal(errors, host.Errors.Count(e => e.Contains("cannot show its countdown", StringComparison.Ordinal)));
        if (errors == 0)
        {
            Assert.Equal(shown, transition.timerLabel!.text);
        }
    }

    [Theory]
    [InlineData(TimedTransition.TimeMode.Unscaled, 0.5f)]
    [InlineData(TimedTransition.TimeMode.Normal, 0f)]
    public void With_the_time_scale_at_zero_only_unscaled_time_advances(TimedTransition.TimeMode mode, float expected)
    {
        Build(Flow($"{{ TimedTransition: {{ m_Duration: 1, m_UpdateMode: {mode} }} }}"));
        Time.timeScale = 0f;

        host.Step(2, 0.25f);

        Assert.Equal(expected, Get<TimedTransition>("Flow/A").timer);
    }

    [Fact]
    public void An_unsupported_mode_is_reported_falls_back_to_normal_and_skips_that_pass()
    {
        Build(Flow("{ TimedTransition: { m_Duration: 1, m_UpdateMode: 7 } }"));
        var transition = Get<TimedTransition>("Flow/A");

        host.Step(2, 0.25f);

        Assert.Equal(["Unsupported time mode. Falling back to normal time."], host.Errors);
        Assert.Equal(0.25f, transition.timer);
    }

    [Fact]
    public void A_state_ended_from_outside_ends_the_transition_and_the_next_firing_counts_from_zero()
    {
        Build(Flow("{ TimedTransition: { m_Duration: 1 } }"));
        host.Step(2, 0.25f);
        var transition = Get<TimedTransition>("Flow/A");

        machine.ShutDown();
        Assert.Equal(0.5f, transition.timer);
        machine.Begin();
        host.Step(1, 0.25f);

        Assert.Equal(0f, transition.timer);
        Assert.False(transition.isComplete);
    }
}
