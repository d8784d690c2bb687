/*
 * Runs small state machines in the host and checks the order in which states, branches,
 * conditions, handlers and transitions are called. The recording components append entries such as
 * "X.Update" to the shared Calls log, where the value in brackets is the other state of the change
 * and "-" means there is none. Build has already run the first pass when it returns, while
 * BuildOnly leaves that pass to the test's own Step. Tests therefore clear the log just before the
 * step they examine, or else compare from the start.
 */
using Halvex.StateMachines;
using Halvex.Tests.Fixtures;
using Platform.Logging;

namespace Halvex.Tests.StateMachines;

/// <summary>
/// State ids follow the order of the children, from 0: in the Fork scene Fork is 0, Left 1 and
/// Right 2.
/// </summary>
public sealed class StatesAndEdgesTests : HostFixture
{
    // Fork's branches X, Y, Z lead to Left, Right and Stop (terminal); each waits for its RecordingCondition.
    private static string Fork(string x, string y, string z, string transitionOnX = "") => $$"""
        objects:
          - name: Flow
            components: [{ StateMachine: { m_InitialState: Flow/Fork#BranchingState } }]
            children:
              - name: Fork
                components:
                  - BranchingState: { m_Branches: [Flow/Fork/X, Flow/Fork/Y, Flow/Fork/Z] }
                  - RecordingHandler: {}
                  - RecordingLogic: {}
                children:
                  - name: X
                    components: [{ Branch: { m_NextState: Flow/Left#LinearState } }, Conditional, { RecordingCondition: { m_Satisfied: {{x}} } }, RecordingHandler{{transitionOnX}}]
                  - name: Y
                    components: [{ Branch: { m_NextState: Flow/Right#LinearState } }, Conditional, { RecordingCondition: { m_Satisfied: {{y}} } }]
                  - name: Z
                    components: [{ Branch: { m_IsTerminal: true, m_NextState: Flow/Left#LinearState } }, Conditional, { RecordingCondition: { m_Satisfied: {{z}} } }]
              - name: Left
                components: [LinearState, Conditional, RecordingCondition, RecordingHandler]
              - name: Right
                components: [LinearState, Conditional, RecordingCondition, RecordingHandler]
        """;

    /// <summary>
    /// Looked up afresh on each read, so it can be used only once a scene with an object named Flow
    /// is built.
    /// </summary>
    private StateMachine machine => Get<StateMachine>("Flow");

    /// <summary>
    /// Y and Z are both satisfied and Y wins by standing earlier in the list. Z is updated all the
    /// same, so choosing a branch does not cut the pass short.
    /// </summary>
    [Fact]
    public void The_first_satisfied_branch_in_list_order_is_taken_after_every_branch_was_updated()
    {
        BuildOnly(Fork("false", "true", "true"));
        host.Step();

        // X's handler gets Begin and End although Y was taken: handlers on branches follow the
        // whole state, after those on the state itself.
        Assert.Equal(
            ["Fork.Begin(-)", "X.Begin(-)", "Fork.Logic", "X.Update", "Y.Update", "Z.Update", "Fork.End(Right)", "X.End(Right)", "Right.Begin(Fork)"],
            Calls.all);
        // The selection can still be read after the state was left.
        Assert.Same(Get<Branch>("Flow/Fork/Y"), Get<BranchingState>("Flow/Fork").selectedBranch);
    }

    /// <summary>
    /// X fires in the second step and its transition needs two updates. Taking X's condition back
    /// and satisfying Y's must then change nothing.
    /// </summary>
    [Fact]
    public void Once_a_branch_fired_its_transition_runs_to_the_end_and_no_condition_is_updated_again()
    {
        BuildOnly(Fork("false", "false", "false", ", { CountedTransition: { m_Updates: 2 } }"));
        host.Step();
        Get<RecordingCondition>("Flow/Fork/X").satisfied = true;
        host.Step();
        Get<RecordingCondition>("Flow/Fork/X").satisfied = false;
        Get<RecordingCondition>("Flow/Fork/Y").satisfied = true;
        Calls.Clear();

        host.Step(2);

        // No X.Update or Y.Update appears, so conditions rest during the transition, while the
        // state's logic still runs in both passes. The second update completes the transition, and
        // Left begins in that same pass.
        Assert.Equal(
            ["Fork.Logic", "X.TransitionUpdate", "Fork.Logic", "X.TransitionUpdate", "X.TransitionEnd", "Fork.End(Left)", "X.End(Left)", "Left.Begin(Fork)"],
            Calls.all);
    }

    /// <summary>
    /// Five updates keep the transition unfinished after one step, so ShutDown meets it halfway.
    /// </summary>
    [Fact]
    public void A_transition_begins_in_the_firing_pass_and_is_ended_when_the_state_is_left_from_outside()
    {
        BuildOnly(Fork("true", "false", "false", ", { CountedTransition: { m_Updates: 5 } }"));
        host.Step();
        var fork = Get<BranchingState>("Flow/Fork");
        // The transition begins as soon as X is found satisfied, before Y and Z are updated.
        Assert.EndsWith("X.Update, X.TransitionBegin, Y.Update, Z.Update", string.Join(", ", Calls.all));
        Assert.True(fork.isTransitioning);
        Assert.False(fork.isTransitionComplete);
        Calls.Clear();

        machine.ShutDown();

        // The transition is ended before the handlers hear of the end, and they get "-" because no
        // state follows.
        Assert.Equal(["X.TransitionEnd", "Fork.End(-)", "X.End(-)"], Calls.all);
    }

    /// <summary>
    /// Build has already fired X towards Left, with one transition update to go. The target is read
    /// when the transition completes, so the new value counts.
    /// </summary>
    [Fact]
    public void A_target_changed_during_the_transition_is_the_one_taken()
    {
        Build(Fork("true", "false", "false", ", { CountedTransition: { m_Updates: 1 } }"));
        Get<Branch>("Flow/Fork/X").nextState = Get<LinearState>("Flow/Right");

        host.Step();

        Assert.Same(Get<LinearState>("Flow/Right"), machine.currentState);
    }

    /// <summary>
    /// Z has Left as its configured next state, but being terminal it reports no target, neither as
    /// an id nor as an object. Y, for comparison, gives 2, the id of Right.
    /// </summary>
    [Fact]
    public void A_terminal_branch_stops_the_machine_and_records_the_branching_state()
    {
        Build(Fork("false", "false", "true"));

        Assert.False(machine.isStarted);
        Assert.Same(Get<BranchingState>("Flow/Fork"), machine.shutDownState);
        Assert.Equal("X.End(-)", Calls.all[^1]);
        Assert.Equal(StateMachine.NO_STATE, Get<Branch>("Flow/Fork/Z").nextStateId);
        Assert.Null(Get<Branch>("Flow/Fork/Z").nextState);
        Assert.Equal(2, Get<Branch>("Flow/Fork/Y").nextStateId);
    }

    /// <summary>
    /// A null parentBranch is how a handler can tell that it sits on the state.
    /// </summary>
    [Fact]
    public void Handlers_on_a_branch_know_their_branch_and_those_on_the_state_do_not()
    {
        Build(Fork("false", "false", "false"));

        Assert.Same(Get<Branch>("Flow/Fork/X"), Get<RecordingHandler>("Flow/Fork/X").parentBranch);
        Assert.Null(Get<RecordingHandler>("Flow/Fork").parentBranch);
    }

    /// <summary>
    /// Loop's Conditional has no conditions, so its edge fires in each pass. End runs while the
    /// object is still on and Begin once it is on again.
    /// </summary>
    [Fact]
    public void A_self_transition_switches_the_state_object_off_and_on_within_one_pass()
    {
        Build("""
            objects:
              - name: Flow
                components: [{ StateMachine: { m_InitialState: Flow/Loop#LinearState } }]
                children:
                  - name: Loop
                    components: [{ LinearState: { m_NextState: Flow/Loop#LinearState } }, Conditional, ActivationProbe, RecordingHandler]
            """);
        Calls.Clear();

        host.Step();

        Assert.Equal(["Loop.End(Loop)", "Loop.OnDisable", "Loop.OnEnable", "Loop.Begin(Loop)"], Calls.all);
        Assert.True(Find("Flow/Loop").activeSelf);
    }

    /// <summary>
    /// Outer carries both a state of Flow's machine and a machine of its own. Inner1 moves on at
    /// once and Inner2 waits, so the inner machine rests in Inner2 when Outer is left.
    /// </summary>
    [Fact]
    public void A_nested_machine_shuts_down_and_restarts_with_its_outer_state()
    {
        Build("""
            objects:
              - name: Flow
                components: [{ StateMachine: { m_InitialState: Flow/Outer#LinearState } }]
                children:
                  - name: Outer
                    components:
                      - LinearState: { m_NextState: Flow/Pause#LinearState }
                      - Conditional: {}
                      - RecordingCondition: {}
                      - StateMachine: { m_InitialState: Flow/Outer/Inner1#LinearState }
                    children:
                      - name: Inner1
                        components: [{ LinearState: { m_NextState: Flow/Outer/Inner2#LinearState } }, Conditional, RecordingHandler]
                      - name: Inner2
                        components: [LinearState, Conditional, RecordingCondition, RecordingHandler]
                  - name: Pause
                    components: [{ LinearState: { m_NextState: Flow/Outer#LinearState } }, Conditional, RecordingCondition]
            """);
        host.Step(2);
        var inner = Get<StateMachine>("Flow/Outer");
        // Condition updates are filtered out, as their number depends on how many passes were run.
        Assert.Equal(["Inner1.Begin(-)", "Inner1.End(Inner2)", "Inner2.Begin(Inner1)"], Calls.all.Where(c => !c.EndsWith(".Update", StringComparison.Ordinal)));
        Calls.Clear();

        Get<RecordingCondition>("Flow/Outer").satisfied = true;
        host.Step();
        // The "-" shows that Inner2 was left by a shutdown and not by a change to another inner
        // state.
        Assert.Equal(["Inner2.End(-)"], Calls.all.Where(c => !c.EndsWith(".Update", StringComparison.Ordinal)));
        Assert.False(inner.isStarted);
        Calls.Clear();

        Get<RecordingCondition>("Flow/Pause").satisfied = true;
        host.Step();
        // The inner machine starts over at its initial state instead of resuming in Inner2. Only
        // the first call is compared, because others may follow in the same step.
        Assert.Equal("Inner1.Begin(-)", Calls.all.First(c => !c.EndsWith(".Update", StringComparison.Ordinal)));
        Assert.True(inner.isStarted);
    }

    /// <summary>
    /// A branching state without branches earns a warning, a linear one without a Conditional an
    /// error, even before Bare is entered.
    /// </summary>
    [Fact]
    public void A_state_missing_its_parts_is_reported_and_never_leaves_on_its_own()
    {
        Build("""
            objects:
              - name: Flow
                components: [{ StateMachine: { m_InitialState: Flow/Empty#BranchingState } }]
                children:
                  - name: Empty
                    components: [BranchingState]
                  - name: Bare
                    components: [{ LinearState: { m_IsTerminal: true } }]
            """);
        host.Step(3);

        Assert.Equal(["BranchingState (at 'Flow/Empty') has no branches assigned."], host.Messages(LogType.Warning));
        Assert.Equal(["LinearState (at 'Flow/Bare') has no Conditional component; its edge will never fire."], host.Errors);
        Assert.Equal(0, machine.currentStateId);

        // SetState still works from outside. Bare's terminal edge cannot fire without a
        // Conditional, so the machine stays started.
        machine.SetState(1);
        host.Step(3);
        Assert.Equal(1, machine.currentStateId);
        Assert.True(machine.isStarted);
    }

    /// <summary>
    /// The logic sits on Extra, which is no state, so it runs only through the state it is added
    /// to. RemoveLogic returns false for logic the state does not hold.
    /// </summary>
    [Fact]
    public void Logic_added_to_a_state_that_had_none_runs_in_its_passes_until_removed()
    {
        Build("""
            objects:
              - name: Flow
                components: [{ StateMachine: { m_InitialState: Flow/Wait#LinearState } }]
                children:
                  - name: Wait
                    components: [LinearState, Conditional, RecordingCondition]
                  - name: Extra
                    components: [RecordingLogic]
            """);
        var state = Get<LinearState>("Flow/Wait");
        var logic = Get<RecordingLogic>("Flow/Extra");
        Assert.False(state.RemoveLogic(logic));

        state.AddLogic(logic);
        Calls.Clear();
        host.Step();
        // Logic runs before the condition is updated, and its entry bears the name of its own
        // object.
        Assert.Equal(["Extra.Logic", "Wait.Update"], Calls.all);

        Assert.True(state.RemoveLogic(logic));
        Calls.Clear();
        host.Step();
        Assert.Equal(["Wait.Update"], Calls.all);
    }
}
