/*
 * Checks the whole run of a machine: start, edges, terminal end, fatal errors, misuse, restart and
 * the pass in which it advances. Most tests use the scene Linear, in which A leaves at once, so a
 * test that calls Build begins with the machine waiting in B. BuildOnly stops before the first
 * step and is used where the start itself matters. The recorders write to the shared Calls list,
 * with the neighbour state in brackets and a dash for none, and tests clear it when only later
 * calls count. Ids follow child order: A 0, B 1, C 2.
 */
using Halvex.StateMachines;
using Halvex.Tests.Fixtures;
using Platform.Core;
using Platform.Logging;

namespace Halvex.Tests.StateMachines;

public sealed class StateMachineRunTests : HostFixture
{
    // A fires at once; B waits for its condition; C ends the run.
    private const string Linear = """
        objects:
          - name: Probe
            components: [PassProbe]
          - name: Flow
            components: [{ StateMachine: { m_InitialState: Flow/A#LinearState } }]
            children:
              - name: A
                components: [{ LinearState: { m_NextState: Flow/B#LinearState } }, Conditional, RecordingHandler]
              - name: B
                components: [{ LinearState: { m_NextState: Flow/C#LinearState } }, Conditional, RecordingCondition, RecordingHandler]
              - name: C
                components: [{ LinearState: { m_IsTerminal: true, m_NextState: Flow/A#LinearState } }, Conditional, RecordingHandler]
        """;

    private StateMachine machine => Get<StateMachine>("Flow");

    /// <summary>
    /// Drops the marks of the fixed and late passes but keeps "frame", so the expected lists show
    /// on which side of the frame pass a change happened.
    /// </summary>
    private IEnumerable<string> stateCalls => Calls.all.Where(c => c is not ("fixed" or "late"));

    [Fact]
    public void An_edge_that_fires_at_once_moves_on_in_the_first_pass_after_its_begin()
    {
        BuildOnly(Linear);
        host.Step();

        // The "frame" mark between begin and end shows that A is not left inside its own begin,
        // even though its Conditional has no condition to wait for. B begins in the same pass in
        // which A ends.
        Assert.Equal(["A.Begin(-)", "frame", "A.End(B)", "B.Begin(A)"], stateCalls);
        Assert.Equal(1, machine.currentStateId);
        Assert.Same(Get<LinearState>("Flow/B"), machine.currentState);
        Assert.False(Find("Flow/A").activeSelf);
        Assert.True(Find("Flow/B").activeSelf);
    }

    /// <summary>
    /// C has a next state set as well as the terminal flag. The flag wins: C ends with no next
    /// state, and A is not begun again.
    /// </summary>
    [Fact]
    public void A_terminal_edge_ends_the_run_with_no_next_state_and_records_its_state()
    {
        Build(Linear);
        var stops = 0;
        machine.stopped += () => stops++;
        Get<RecordingCondition>("Flow/B").satisfied = true;
        // The first step moves from B to C and the second takes the terminal edge of C.
        host.Step(2);

        Assert.EndsWith("C.Begin(B), frame, C.End(-)", string.Join(", ", stateCalls));
        Assert.Equal(1, stops);
        Assert.False(machine.isStarted);
        Assert.Equal(StateMachine.NO_STATE, machine.currentStateId);
        Assert.Null(machine.currentState);
        Assert.Same(Get<LinearState>("Flow/C"), machine.shutDownState);
        Assert.Equal(string.Empty, machine.error);
        // The configured target must not show through after a terminal edge, so both forms of the
        // next state are empty.
        Assert.Equal(StateMachine.NO_STATE, Get<LinearState>("Flow/C").nextStateId);
        Assert.Null(Get<LinearState>("Flow/C").nextState);
        Assert.False(Find("Flow/C").activeSelf);
    }

    /// <summary>
    /// A missing target does not end the run like a terminal edge: the machine stops with an error
    /// and records no shutDownState, though A still gets its end call.
    /// </summary>
    [Fact]
    public void A_non_terminal_edge_without_a_target_is_a_fatal_error()
    {
        Build("""
            objects:
              - name: Flow
                components: [{ StateMachine: { m_InitialState: Flow/A#LinearState } }]
                children:
                  - name: A
                    components: [LinearState, Conditional, RecordingHandler]
            """);

        // The located line is the one line: the fatal text only repeats it, so it is kept in error alone.
        Assert.Equal(["LinearState on 'Flow/A': m_NextState is not set; the state machine at 'Flow' stops."], host.Errors);
        Assert.Equal("The provided state is null.", machine.error);
        Assert.Null(machine.shutDownState);
        Assert.False(machine.isStarted);
        Assert.Equal(["A.Begin(-)", "A.End(-)"], Calls.all);
    }

    /// <summary>
    /// The rows place the foreign state in three fields: the machine's initial state, the next
    /// state of a LinearState and the next state of a Branch. Each located line has to name the
    /// component that holds the field, which for the branch is the child Go and not the state A.
    /// </summary>
    [Theory]
    [InlineData("m_InitialState: Other/X#LinearState", "LinearState", "StateMachine on 'Flow': m_InitialState is 'Other/X' [LinearState], which is not one of this machine's states; the state machine at 'Flow' stops.")]
    [InlineData("m_InitialState: Flow/A#LinearState", "{ LinearState: { m_NextState: Other/X#LinearState } }", "LinearState on 'Flow/A': m_NextState is 'Other/X' [LinearState], which is not one of this machine's states; the state machine at 'Flow' stops.")]
    [InlineData("m_InitialState: Flow/A#BranchingState", "{ BranchingState: { m_Branches: [Flow/A/Go] } }", "Branch on 'Flow/A/Go': m_NextState is 'Other/X' [LinearState], which is not one of this machine's states; the state machine at 'Flow' stops.")]
    public void A_field_that_leads_to_a_state_of_another_machine_is_named_before_the_fatal_error(string machineFields, string state, string located)
    {
        Build($$"""
            objects:
              - name: Other
                components: [{ StateMachine: { m_AutoStart: false } }]
                children:
                  - name: X
                    components: [LinearState, Conditional]
              - name: Flow
                components: [{ StateMachine: { {{machineFields}} } }]
                children:
                  - name: A
                    components: [{{state}}, Conditional]
                    children:
                      - name: Go
                        components: [{ Branch: { m_NextState: Other/X#LinearState } }, Conditional]
            """);
        // A further step must not add to the errors, as the count of two below requires.
        host.Step();

        var errors = host.Errors.ToArray();
        Assert.Equal(2, errors.Length);
        Assert.Equal(located, errors[0]);
        // The general error comes second and is checked only by its start, because an instance id
        // follows that differs between runs.
        Assert.StartsWith("The provided state does not match any of state machine's states.\nProvided state: Other/X [LinearState]", errors[1], StringComparison.Ordinal);
        Assert.False(machine.isStarted);
    }

    [Fact]
    public void An_initial_state_destroyed_before_the_start_is_named_as_destroyed_not_as_unset()
    {
        BuildOnly("""
            objects:
              - name: Flow
                components: [{ StateMachine: { m_InitialState: Flow/A#LinearState } }]
                children:
                  - name: A
                    components: [LinearState, Conditional]
            """);
        // Destroyed after the build but before the first step, so the machine meets a reference
        // that was set and is now dead.
        EngineObject.DestroyImmediate(Get<LinearState>("Flow/A"));

        host.Step();

        Assert.Equal(["StateMachine on 'Flow': m_InitialState refers to a destroyed state; the state machine at 'Flow' does not start."], host.Errors);
        // The general warning is the same as for a field never set; only the error above tells the
        // two cases apart.
        Assert.Equal(["Initial state has not been set, the state machine will not be started."], host.Messages(LogType.Warning));
        Assert.False(machine.isStarted);
    }

    /// <summary>
    /// The same rule for an edge: C is destroyed while B waits, and the dead reference is noticed
    /// only when the edge of B is taken.
    /// </summary>
    [Fact]
    public void An_edge_whose_target_was_destroyed_is_named_before_the_fatal_error()
    {
        Build(Linear);
        EngineObject.DestroyImmediate(Get<LinearState>("Flow/C"));

        Get<RecordingCondition>("Flow/B").satisfied = true;
        host.Step();

        Assert.Equal(["LinearState on 'Flow/B': m_NextState refers to a destroyed state; the state machine at 'Flow' stops."], host.Errors);
        Assert.False(machine.isStarted);
    }

    [Fact]
    public void Setting_the_current_state_by_id_ends_and_begins_it_again()
    {
        Build(Linear);
        Calls.Clear();

        // 1 is the id of B, the current state, so this is a full re-entry: B gets an end and a
        // begin, each with itself as the neighbour, and its object is active afterwards.
        machine.SetState(1);

        Assert.Contains("Entering a state from the same state.", host.Messages(LogType.Information));
        Assert.Equal(["B.End(B)", "B.Begin(B)"], Calls.all);
        Assert.True(Find("Flow/B").activeSelf);
    }

    /// <summary>
    /// The valid ids are 0 to 2. A wrong id does not leave the machine where it was; B is ended
    /// with no next state and the run is over.
    /// </summary>
    [Fact]
    public void Setting_an_id_no_state_has_shuts_the_machine_down()
    {
        Build(Linear);
        Calls.Clear();

        machine.SetState(5);

        Assert.Equal(["State with id 5 does not exist!"], host.Errors);
        Assert.Equal(["B.End(-)"], Calls.all);
        Assert.False(machine.isStarted);
    }

    [Fact]
    public void Setting_a_state_of_another_machine_names_both_in_the_fatal_error()
    {
        Build(Linear);
        var stranger = new SceneObject("Stranger").AddComponent<LinearState>();
        var outsider = new SceneObject("Outsider");
        // The parent gives the stranger a path of two parts, so the message is shown to hold the
        // full path and not just the name.
        stranger.transform.SetParent(outsider.transform);

        machine.SetState(stranger);

        // The instance id is read here at run time, and the lines are joined by a plain line feed;
        // both must match the message exactly.
        var expected = $"The provided state does not match any of state machine's states.\nProvided state: Outsider/Stranger [LinearState] [{stranger.GetInstanceID()}]\nState machine: Flow";
        Assert.Equal([expected], host.Errors);
        Assert.Equal(expected, machine.error);
        Assert.False(machine.isStarted);
    }

    /// <summary>
    /// Both rows start from B so that the shut down looks the same. The restart then goes to the
    /// configured initial state A, not back to B where the run was cut off.
    /// </summary>
    [Theory]
    [InlineData(true, "B.End(-) A.Begin(-)")]
    [InlineData(false, "B.End(-)")]
    public void Disabling_shuts_the_machine_down_and_enabling_restarts_it_only_with_auto_start(bool autoStart, string expected)
    {
        Build(Linear.Replace("m_InitialState: Flow/A#LinearState", $"m_InitialState: Flow/A#LinearState, m_AutoStart: {autoStart.ToString().ToLowerInvariant()}"));
        if (!autoStart)
        {
            // Without auto start the build leaves the machine stopped, so it is begun by hand.
            machine.Begin(Get<LinearState>("Flow/B"));
        }
        else
        {
            Assert.Equal(1, machine.currentStateId);
        }
        Calls.Clear();
        var stops = 0;
        machine.stopped += () => stops++;

        machine.enabled = false;
        Assert.Equal(1, stops);
        Assert.Equal(StateMachine.NO_STATE, machine.currentStateId);
        // Disabling counts neither as a terminal end nor as a failure, so no state is recorded and
        // the error stays empty.
        Assert.Null(machine.shutDownState);
        Assert.Equal(string.Empty, machine.error);
        machine.enabled = true;

        // No step lies between enabling and this check, so A.Begin has already run inside the
        // enabling, and the edge of A has had no pass to fire in.
        Assert.Equal(expected.Split(' '), Calls.all);
        Assert.Equal(autoStart, machine.isStarted);
    }

    [Fact]
    public void A_start_in_an_explicit_state_is_remembered_for_the_next_restart()
    {
        Build(Linear);
        machine.ShutDown();
        // An explicit start replaces the stored initial state, A until now, with C.
        machine.Begin(Get<LinearState>("Flow/C"));
        machine.ShutDown();
        Calls.Clear();

        // The machine is already stopped, so disabling it adds no end call; only the start caused
        // by enabling is recorded.
        machine.enabled = false;
        machine.enabled = true;

        Assert.Same(Get<LinearState>("Flow/C"), machine.initialState);
        Assert.Equal(["C.Begin(-)"], Calls.all);
    }

    /// <summary>
    /// An exception ends the walk over the subscribers of an event, so the second one is skipped.
    /// The exception must not leave ShutDown, and the machine has to be fully stopped in spite of
    /// it.
    /// </summary>
    [Fact]
    public void A_throwing_stopped_handler_is_logged_and_skips_the_later_handlers_only()
    {
        Build(Linear);
        var later = false;
        machine.stopped += () => throw new InvalidOperationException("boom");
        machine.stopped += () => later = true;

        machine.ShutDown();

        Assert.False(later);
        Assert.False(machine.isStarted);
        Assert.Equal(StateMachine.NO_STATE, machine.currentStateId);
        var error = Assert.Single(host.Errors);
        Assert.StartsWith("Error occurred while invoking event: System.InvalidOperationException: boom", error);
    }

    /// <summary>
    /// The wording of the first argument drives the set-up below as well as the call, so a renamed
    /// row can silently lose its step or its shut down.
    /// </summary>
    [Theory]
    [InlineData("begin before initialisation", "This state machine has not been initialised yet and thus cannot be started.")]
    [InlineData("set state before initialisation", "Cannot set state to 2 as this state machine has not been fully initialised yet!")]
    [InlineData("begin while running", "The state machine has already been started and will need to be shut down before it can be restarted.")]
    [InlineData("begin without a state", "Initial state has not been set, the state machine will not be started.")]
    [InlineData("set state while stopped", "The state machine has not been started yet.")]
    public void Misuse_is_a_warning_and_changes_nothing(string misuse, string warning)
    {
        BuildOnly(Linear);
        if (!misuse.Contains("before initialisation"))
        {
            // The first step initialises and starts the machine; the two rows for the time before
            // initialisation go without it.
            host.Step();
        }
        if (misuse.Contains("stopped") || misuse.Contains("without"))
        {
            // These two rows need a machine that is initialised but not running; otherwise the
            // warning about an already running machine or a plain state change would come instead.
            machine.ShutDown();
        }
        // Taken after the set-up because it differs by row: 1 while the machine runs in B,
        // NO_STATE after the shut down.
        var stateId = machine.currentStateId;
        Calls.Clear();

        switch (misuse)
        {
            case "begin before initialisation" or "begin while running":
                machine.Begin();
                break;
            case "begin without a state":
                machine.Begin(null);
                break;
            default:
                machine.SetState(2);
                break;
        }

        Assert.Equal([warning], host.Messages(LogType.Warning));
        Assert.Empty(Calls.all);
        Assert.Equal(stateId, machine.currentStateId);
    }

    /// <summary>
    /// The condition of A is never satisfied, so the machine stays in A and each of its updates
    /// logs one A.Logic. Probe stands before Flow in the scene, so the mark of a pass is written
    /// just before the update made in it.
    /// </summary>
    [Theory]
    [InlineData(StateMachine.UpdateCycle.PerFrame, "frame")]
    [InlineData(StateMachine.UpdateCycle.FixedStep, "fixed")]
    [InlineData(StateMachine.UpdateCycle.LateFrame, "late")]
    public void The_machine_advances_only_in_the_pass_its_update_cycle_names(StateMachine.UpdateCycle cycle, string pass)
    {
        Build($$"""
            objects:
              - name: Probe
                components: [PassProbe]
              - name: Flow
                components: [{ StateMachine: { m_InitialState: Flow/A#LinearState, m_UpdateCycle: {{cycle}} } }]
                children:
                  - name: A
                    components: [LinearState, Conditional, RecordingCondition, RecordingLogic]
            """);
        host.Step(4, 0.025f);

        var calls = Calls.all;
        var updates = Enumerable.Range(0, calls.Count).Where(i => calls[i] == "A.Logic").ToList();
        // Only a lower bound, since the number of fixed steps follows the elapsed time, here 4 *
        // 0.025 = 0.1 s, and not the number of frames.
        Assert.True(updates.Count >= 3);
        // The entry directly before each update must be the mark of the expected pass; an update
        // made in another pass would follow a different mark.
        Assert.All(updates, i => Assert.Equal(pass, calls[i - 1]));
    }

    [Fact]
    public void Typed_lookups_return_a_state_only_when_it_is_of_the_asked_class()
    {
        Build("""
            objects:
              - name: Flow
                components: [{ StateMachine: { m_InitialState: Flow/Fork#BranchingState } }]
                children:
                  - name: Fork
                    components: [{ BranchingState: { m_Branches: [Flow/Fork/Wait] } }]
                    children:
                      - name: Wait
                        components: [Branch, Conditional, RecordingCondition]
                  - name: Line
                    components: [LinearState, Conditional]
            """);

        Assert.Same(Get<BranchingState>("Flow/Fork"), machine.GetCurrentState<BranchingState>());
        // A base class matches too, so asking for State finds a state of any class.
        Assert.Same(Get<BranchingState>("Flow/Fork"), machine.GetCurrentState<State>());
        Assert.Null(machine.GetCurrentState<LinearState>());
        // Line has id 1, because the Branch on Wait is not a state and takes no id.
        Assert.Same(Get<LinearState>("Flow/Line"), machine.GetState<LinearState>(1));
        // An existing state of another class gives null, as an unknown id would, and does not
        // throw.
        Assert.Null(machine.GetState<BranchingState>(1));
        Assert.Same(machine, Get<LinearState>("Flow/Line").GetStateMachine<StateMachine>());
    }
}
