/*
 * Checks what a machine does when a handler changes it from inside a begin or an end.
 * ActingHandler performs the inner call named in the scene text, and the recorders write the
 * begins and ends that really ran to Calls. The tests then compare that order with the machine's
 * current state, its stopped event and its error. Flow lists ActingHandler before RecordingHandler
 * on A, so a recorded entry for A shows that the walk over the handlers went on after the inner
 * call. Calls is shared, so tests clear it after the build when the start must not count.
 */
using Halvex.StateMachines;
using Halvex.Tests.Fixtures;
using Platform.Logging;

namespace Halvex.Tests.StateMachines;

/// <summary>Handlers that call back into their own machine while it changes state.</summary>
public sealed class StateChangeGuardTests : HostFixture
{
    // A waits for its condition, then moves to B; C is a third state a handler may ask for.
    private static string Flow(string actingOnA, bool terminal = false) => $$"""
        objects:
          - name: Flow
            components: [{ StateMachine: { m_InitialState: Flow/A#LinearState } }]
            children:
              - name: A
                components:
                  - LinearState: { m_NextState: Flow/B#LinearState, m_IsTerminal: {{terminal.ToString().ToLowerInvariant()}} }
                  - Conditional: {}
                  - RecordingCondition: {}
                  - ActingHandler: {{actingOnA}}
                  - RecordingHandler: {}
              - name: B
                components: [LinearState, Conditional, RecordingCondition, RecordingHandler]
              - name: C
                components: [LinearState, Conditional, RecordingCondition, RecordingHandler]
        """;

    private StateMachine machine => Get<StateMachine>("Flow");

    /// <summary>
    /// Keeps only begin and end entries, so other recorded calls between them do not disturb the
    /// expected order.
    /// </summary>
    private static IEnumerable<string> changes => Calls.all.Where(c => c.Contains(".Begin", StringComparison.Ordinal) || c.Contains(".End", StringComparison.Ordinal));

    /// <summary>
    /// Each row ends A in a different way, and the end handler then calls ShutDown inside that end.
    /// Only the first row makes A terminal.
    /// </summary>
    [Theory]
    [InlineData("terminal edge")]
    [InlineData("edge to B")]
    [InlineData("shut down from outside")]
    [InlineData("set state from outside")]
    public void An_end_handler_that_shuts_its_machine_down_ends_the_state_once(string change)
    {
        Build(Flow("{ m_OnEnd: ShutDown }", terminal: change == "terminal edge"));
        var stops = 0;
        // Subscribed after the build and counted, since a nested shut down could raise the event
        // once for each call.
        machine.stopped += () => stops++;
        Calls.Clear();

        switch (change)
        {
            case "shut down from outside":
                machine.ShutDown();
                break;
            case "set state from outside":
                // Ids follow the order of the children, A 0, B 1 and C 2, so this asks for C. The
                // shut down made by the end handler must win over it.
                machine.SetState(2);
                break;
            default:
                Get<RecordingCondition>("Flow/A").satisfied = true;
                host.Step();
                break;
        }
        // One more pass, to show that nothing is left over that would end A again or begin another
        // state.
        host.Step();

        Assert.Equal(1, Calls.all.Count(c => c.StartsWith("A.End", StringComparison.Ordinal)));
        Assert.DoesNotContain(Calls.all, c => c.Contains(".Begin", StringComparison.Ordinal));
        Assert.Equal(1, stops);
        Assert.False(machine.isStarted);
        Assert.Equal(StateMachine.NO_STATE, machine.currentStateId);
        Assert.False(Find("Flow/A").activeSelf);
        // Only a terminal edge records its state; the other three ways leave shutDownState null
        // although they too stop the machine.
        Assert.Equal(change == "terminal edge" ? Get<LinearState>("Flow/A") : null, machine.shutDownState);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_state_change_asked_for_by_an_end_handler_replaces_the_one_under_way_once_the_end_is_complete()
    {
        Build(Flow("{ m_OnEnd: SetState, m_Target: Flow/C#LinearState }"));
        Calls.Clear();
        Get<RecordingCondition>("Flow/A").satisfied = true;

        host.Step();

        // A still ends with B as its next state, because the end under way is completed first. B
        // is then dropped without a begin, and C begins with A as its previous state.
        Assert.Equal(["A.End(B)", "C.Begin(A)"], changes);
        Assert.Same(Get<LinearState>("Flow/C"), machine.currentState);
        Assert.False(Find("Flow/A").activeSelf);
        Assert.False(Find("Flow/B").activeSelf);
        Assert.True(Find("Flow/C").activeSelf);
    }

    /// <summary>
    /// The machine still counts as started while its end handlers run, so the nested Begin gets the
    /// same warning as a Begin on a running machine.
    /// </summary>
    [Fact]
    public void An_end_handler_cannot_restart_its_machine_while_the_shut_down_is_under_way()
    {
        Build(Flow("{ m_OnEnd: Begin, m_Target: Flow/C#LinearState }"));
        var stops = 0;
        machine.stopped += () => stops++;
        Calls.Clear();

        machine.ShutDown();

        Assert.Equal(["A.End(-)"], Calls.all);
        Assert.Equal(1, stops);
        Assert.False(machine.isStarted);
        Assert.Equal(["The state machine has already been started and will need to be shut down before it can be restarted."], host.Messages(LogType.Warning));
    }

    [Fact]
    public void A_begin_handler_that_throws_does_not_enter_its_state_again_in_later_passes()
    {
        host.ExpectExceptions();
        // B and C have the same components line, so the pattern includes the start of C to hit
        // only B. It depends on the exact indentation and line breaks of Flow; with no match
        // nothing would throw, and the single error expected below would be absent.
        Build(Flow("{}").Replace("components: [LinearState, Conditional, RecordingCondition, RecordingHandler]\n      - name: C",
            "components: [LinearState, Conditional, RecordingCondition, RecordingHandler, { ActingHandler: { m_OnBegin: Throw } }]\n      - name: C"));
        Get<RecordingCondition>("Flow/A").satisfied = true;

        // The first step enters B, where the handler throws. The remaining steps must neither
        // repeat that begin nor leave B, whose condition is not satisfied.
        host.Step(5);

        Assert.Equal(1, Calls.all.Count(c => c == "B.Begin(A)"));
        Assert.Same(Get<LinearState>("Flow/B"), machine.currentState);
        Assert.Single(host.Errors);
    }

    /// <summary>
    /// The change is asked for during the start itself, so the scene is built without a step. No
    /// A.Begin is recorded because the acting handler comes before the recorder and the rest of the
    /// walk is skipped; A is still ended properly, with C as its next state.
    /// </summary>
    [Fact]
    public void A_begin_handler_that_leaves_its_state_stops_the_rest_of_that_begin()
    {
        BuildOnly(Flow("{ m_OnBegin: SetState, m_Target: Flow/C#LinearState }"));

        host.Step();

        Assert.Equal(["A.End(C)", "C.Begin(A)"], changes);
        Assert.Same(Get<LinearState>("Flow/C"), machine.currentState);
        Assert.False(Find("Flow/A").activeSelf);
    }

    /// <summary>
    /// B is a valid target when the edge is taken and is gone once the handlers of A have run. The
    /// machine therefore has to look it up again by its id, 1, after the end and before the begin.
    /// </summary>
    [Fact]
    public void An_end_handler_that_destroys_the_state_being_entered_stops_the_machine_with_a_fatal_error()
    {
        Build("""
            objects:
              - name: Flow
                components: [{ StateMachine: { m_InitialState: Flow/A#LinearState } }]
                children:
                  - name: A
                    components:
                      - LinearState: { m_NextState: Flow/B#LinearState }
                      - Conditional: {}
                      - RecordingCondition: {}
                      - OnStateDestroyObject: { m_Target: Flow/B#LinearState, m_TriggerBehaviour: OnEnd, m_DestroyBehaviour: DestroyImmediate }
                  - name: B
                    components: [LinearState, Conditional, RecordingHandler]
            """);
        var stops = 0;
        machine.stopped += () => stops++;
        Calls.Clear();

        Get<RecordingCondition>("Flow/A").satisfied = true;
        // The second step shows that the stopped machine does not report the same error again.
        host.Step(2);

        Assert.Equal(["State with id 1 does not exist!"], host.Errors);
        Assert.Equal("State with id 1 does not exist!", machine.error);
        Assert.False(machine.isStarted);
        Assert.Equal(StateMachine.NO_STATE, machine.currentStateId);
        Assert.Equal(1, stops);
        Assert.False(Find("Flow/A").activeSelf);
    }

    /// <summary>
    /// Each begin of A asks for A again before it returns, so the calls nest. The machine counts
    /// them and stops itself past 256, with one error and one stopped event however deep the
    /// nesting was.
    /// </summary>
    [Fact]
    public void A_begin_handler_that_enters_its_own_state_again_stops_the_machine_instead_of_overflowing_the_stack()
    {
        BuildOnly(Flow("{ m_OnBegin: SetState, m_Target: Flow/A#LinearState }"));
        var stops = 0;
        machine.stopped += () => stops++;

        host.Step(3);

        Assert.False(machine.isStarted);
        Assert.Equal(StateMachine.NO_STATE, machine.currentStateId);
        Assert.Equal(1, stops);
        Assert.False(Find("Flow/A").activeSelf);
        var error = Assert.Single(host.Errors);
        // The logged line and the error property carry the same text, so either can be used to
        // find the cause.
        Assert.Equal(error, machine.error);
        Assert.StartsWith("The state machine at 'Flow' stops: entering 'Flow/A' [LinearState] would nest more than 256 state changes", error, StringComparison.Ordinal);
        Assert.Contains("(ActingHandler on 'Flow/A' asked for it)", error, StringComparison.Ordinal);
    }

    [Fact]
    public void An_inner_machine_whose_begin_restarts_its_outer_machine_stops_instead_of_overflowing_the_stack()
    {
        BuildOnly("""
            objects:
              - name: Outer
                components: [{ StateMachine: { m_InitialState: Outer/S#LinearState } }]
                children:
                  - name: S
                    components:
                      - LinearState: { m_IsTerminal: true }
                      - Conditional: {}
                      - TriggeredCondition: {}
                      - StateMachine: { m_InitialState: Outer/S/I#LinearState }
                    children:
                      - name: I
                        components:
                          - LinearState: { m_IsTerminal: true }
                          - Conditional: {}
                          - TriggeredCondition: {}
                          - OnStateTriggerInspectorEvent:
                              m_OnStateBegin:
                                - { target: Outer#StateMachine, method: ShutDown }
                                - { target: Outer#StateMachine, method: Begin }
            """);

        host.Step(5);

        // The number of errors is left open, since either machine may meet the limit; each one
        // must be the nesting error, and at least one must name the handler that asked.
        Assert.NotEmpty(host.Errors);
        Assert.All(host.Errors, e => Assert.Contains("would nest more than 256 state changes", e, StringComparison.Ordinal));
        Assert.Contains(host.Errors, e => e.Contains("(OnStateTriggerInspectorEvent on 'Outer/S/I' asked for it)", StringComparison.Ordinal));
    }
}
