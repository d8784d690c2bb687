/*
 * Tests the conditions that watch another state machine and react to the way it stops: over a
 * terminal edge, with an error, or by a call from outside. Scene builds two machines, Watched and
 * Flow, and a test stops Watched and reads from Flow's current state whether the condition was
 * satisfied. Watched does not start by itself unless a test asks for it, so in the managed scenes
 * it is the watching state that starts it.
 */
using Halvex.StateMachines;
using Halvex.StateMachines.Conditionals;
using Halvex.Tests.Fixtures;

namespace Halvex.Tests.StateMachines.Conditionals;

public sealed class MonitorConditionTests : HostFixture
{
    // Watched runs Run → End (terminal once End's condition holds); Flow's Wait watches it and moves on to Done.
    private static string Scene(string condition, bool manage = true, bool autoStart = false) => $$"""
        objects:
          - name: Watched
            components: [{ StateMachine: { m_InitialState: Watched/Run#LinearState, m_AutoStart: {{autoStart.ToString().ToLowerInvariant()}} } }]
            children:
              - name: Run
                components: [{ LinearState: { m_NextState: Watched/End#LinearState } }, Conditional, { RecordingCondition: { m_Satisfied: true } }]
              - name: End
                components: [{ LinearState: { m_IsTerminal: true } }, Conditional, RecordingCondition]
          - name: Flow
            components: [{ StateMachine: { m_InitialState: Flow/Wait#LinearState } }]
            children:
              - name: Wait
                components:
                  - { LinearState: { m_NextState: Flow/Done#LinearState } }
                  - Conditional
                  - { {{condition}}: { m_StateMachine: Watched#StateMachine, m_ManageStateMachine: {{manage.ToString().ToLowerInvariant()}} } }
              - name: Done
                components: [{ LinearState: { m_IsTerminal: true } }, Conditional, RecordingCondition]
        """;

    private StateMachine watched => Get<StateMachine>("Watched");

    private string flowState => Get<StateMachine>("Flow").currentState?.name ?? "-";

    /// <summary>
    /// Satisfying End's condition is not enough by itself: Watched may still have to leave Run,
    /// then take the terminal edge, and Flow must evaluate its condition after that. Three steps
    /// leave room for all of it.
    /// </summary>
    private void EndThroughTerminalEdge()
    {
        Get<RecordingCondition>("Watched/End").satisfied = true;
        host.Step(3);
    }

    /// <summary>
    /// Watched stops in End in all three rows. Expecting Run therefore keeps Flow in Wait although
    /// the stop itself was normal.
    /// </summary>
    [Theory]
    [InlineData(null, "Done")]
    [InlineData("Watched/End#LinearState", "Done")]
    [InlineData("Watched/Run#LinearState", "Wait")]
    public void A_terminal_edge_counts_as_normal_when_no_final_state_is_expected_or_it_is_the_one(string? expected, string after)
    {
        // The expected final state is added by replacing text, so the searched words must match
        // what Scene writes when manage is true.
        BuildOnly(Scene("StateMachineShutDownNormallyCondition").Replace("m_ManageStateMachine: true", expected is null ? "m_ManageStateMachine: true" : $"m_ManageStateMachine: true, m_ExpectedFinalState: {expected}", StringComparison.Ordinal));
        host.Step();
        Assert.True(watched.isStarted);

        EndThroughTerminalEdge();

        Assert.Equal(after, flowState);
    }

    [Fact]
    public void Neither_a_fatal_error_nor_a_shut_down_from_outside_is_a_normal_end()
    {
        Build(Scene("StateMachineShutDownNormallyCondition"));
        watched.SetState(99);
        host.Step(2);
        Assert.Equal("Wait", flowState);

        // The error has stopped the machine, so it is begun again to try the second kind of stop
        // within the same visit to Wait.
        watched.Begin();
        watched.ShutDown();
        host.Step(2);
        Assert.Equal("Wait", flowState);
    }

    [Fact]
    public void A_missing_state_error_satisfies_the_errored_condition_and_a_terminal_edge_does_not()
    {
        Build(Scene("StateMachineErroredCondition"));
        EndThroughTerminalEdge();
        Assert.Equal("Wait", flowState);

        // The terminal edge stopped Watched while Flow stayed in Wait, so a fresh run is needed
        // before the error can be raised.
        watched.Begin();
        watched.SetState(99);
        host.Step(2);

        Assert.Equal("State with id 99 does not exist!", watched.error);
        Assert.Equal("Done", flowState);
    }

    [Fact]
    public void A_managed_machine_runs_exactly_while_the_watching_state_does_and_its_last_stop_is_not_heard()
    {
        Build(Scene("StateMachineErroredCondition"));
        Assert.True(watched.isStarted);

        // Ending Flow ends Wait, which in turn shuts Watched down. That stop comes from the
        // condition's own management and must not leave it satisfied.
        Get<StateMachine>("Flow").ShutDown();

        Assert.False(watched.isStarted);
        Assert.False(Get<StateMachineErroredCondition>("Flow/Wait").isSatisfied);
    }

    [Fact]
    public void An_unmanaged_machine_is_left_to_itself()
    {
        // An unmanaged machine is not started by the condition, so it has to start itself for the
        // last check to mean anything.
        Build(Scene("StateMachineShutDownNormallyCondition", manage: false, autoStart: true));
        Get<StateMachine>("Flow").ShutDown();

        Assert.True(watched.isStarted);
    }
}
