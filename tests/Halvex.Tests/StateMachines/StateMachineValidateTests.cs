/*
 * Writes small scene files, runs SceneValidator over them and compares the messages, including the
 * YAML line each one names. Tests go through the Validate helper, which puts their text in a
 * temporary asset folder; two of them then build the same YAML in the host and step it, to hold
 * the findings against the errors logged at run time. Expected line numbers count from the first
 * line of the raw string, so adding or moving a YAML line shifts them. The messages start with a
 * path that depends on the temporary folder, so the tests cut each one at the file name before
 * comparing.
 */
using Halvex.Tests.Fixtures;
using Platform.Scenes;

namespace Halvex.Tests.StateMachines;

/// <summary>What validate finds in a machine's configuration before anything runs.</summary>
public sealed class StateMachineValidateTests : HostFixture
{
    /// <summary>
    /// xUnit constructs the class anew for each test, so each test has its own instance and the
    /// fixed file name in Validate is not shared between them.
    /// </summary>
    private readonly TempAssets m_Assets = new();

    /// <summary>
    /// The base fixture goes first, so the assets are still there while it is torn down.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        m_Assets.Dispose();
    }

    /// <summary>
    /// Returns the findings as text in the order the validator yields them; the ToList runs the
    /// validation here, while the file is in place, instead of when a test first enumerates. A
    /// second call in one test would write over the same scene file.
    /// </summary>
    private IReadOnlyList<string> Validate(string yaml)
    {
        m_Assets.Write("Scenes/Check.yaml", yaml);
        m_Assets.Use();
        return SceneValidator.Validate([Path.Combine(m_Assets.root, "Scenes", "Check.yaml")]).Select(e => e.ToString()).ToList();
    }

    /// <summary>
    /// Covers misspelt paths in two places, the machine's initial state and an edge's target. The
    /// suggestion is the closest object, and the list after it holds just the objects with a State:
    /// Decor exists under Flow but has none, so it is left out.
    /// </summary>
    [Fact]
    public void A_state_path_that_names_nothing_lists_the_states_that_are_there()
    {
        var errors = Validate("""
            objects:
              - name: Flow
                components:
                  - StateMachine: { m_InitialState: Flow/Scannig#LinearState }
                children:
                  - name: Scanning
                    components: [{ LinearState: { m_NextState: Flow/Dne } }, Conditional]
                  - name: Done
                    components: [{ LinearState: { m_IsTerminal: true } }, Conditional]
                  - name: Decor
            """);

        // The range would throw if a message lacked the file name, since IndexOf then gives -1, so
        // a finding without a location fails here too.
        var located = errors.Select(e => e[e.IndexOf("Check.yaml", StringComparison.Ordinal)..]).ToList();
        Assert.Contains("Check.yaml:4: Flow StateMachine.m_InitialState: no object at 'Flow/Scannig' (did you mean 'Flow/Scanning'? the objects with a State under Flow: Scanning, Done)", located);
        Assert.Contains("Check.yaml:7: Flow/Scanning LinearState.m_NextState: no object at 'Flow/Dne' (did you mean 'Flow/Done'? the objects with a State under Flow: Scanning, Done)", located);
    }

    /// <summary>
    /// The targets exist here, but Flow's machine does not count them among its states. Other/X
    /// sits under another machine, and Flow/Hub/Deep lies two levels below Flow, beyond what the
    /// machine searches when m_StateSearchDepth is left alone. The three findings cover the initial
    /// state, a linear edge and a branch.
    /// </summary>
    [Fact]
    public void Targets_a_machine_does_not_find_are_reported_at_their_field_and_line()
    {
        var errors = Validate("""
            objects:
              - name: Other
                components: [{ StateMachine: { m_AutoStart: false } }]
                children:
                  - name: X
                    components: [{ LinearState: { m_IsTerminal: true } }, Conditional]
              - name: Flow
                components:
                  - StateMachine: { m_InitialState: Other/X#LinearState }
                children:
                  - name: A
                    components:
                      - LinearState: { m_NextState: Other/X#LinearState }
                      - Conditional: {}
                  - name: Hub
                    components: [{ BranchingState: { m_Branches: [Flow/Hub/Out] } }]
                    children:
                      - name: Out
                        components:
                          - Branch: { m_NextState: Flow/Hub/Deep#LinearState }
                          - Conditional: {}
                      - name: Deep
                        components: [{ LinearState: { m_IsTerminal: true } }, Conditional]
            """);

        // All three messages end alike because the consequence is the same whichever field holds
        // the target.
        const string Tail = "is not one of the states the state machine at 'Flow' finds (a state of another machine?); entering it would stop the machine with a fatal error";
        Assert.Equal(
            [
                $"Check.yaml:9: Flow StateMachine.m_InitialState: 'Other/X' {Tail}",
                $"Check.yaml:13: Flow/A LinearState.m_NextState: 'Other/X' {Tail}",
                $"Check.yaml:20: Flow/Hub/Out Branch.m_NextState: 'Flow/Hub/Deep' {Tail}",
            ],
            errors.Select(e => e[e.IndexOf("Check.yaml", StringComparison.Ordinal)..]));
    }

    /// <summary>
    /// The counterpart of the test above, where nothing may be reported. With m_StateSearchDepth 0
    /// the machine finds Flow/A/B two levels down. B points at a foreign state but is terminal, so
    /// its target is not used. C has no next state, which passes because the handler on D names C
    /// as its target object and supplies D as the override.
    /// </summary>
    [Fact]
    public void Targets_the_machine_finds_unset_ones_a_handler_redirects_and_targets_of_terminal_edges_pass()
    {
        var errors = Validate("""
            objects:
              - name: Other
                children:
                  - name: X
                    components: [LinearState, Conditional]
              - name: Flow
                components:
                  - StateMachine: { m_InitialState: Flow/A/B#LinearState, m_StateSearchDepth: 0 }
                children:
                  - name: A
                    components: [{ LinearState: { m_NextState: Flow/A/B#LinearState } }, Conditional]
                    children:
                      - name: B
                        components: [{ LinearState: { m_IsTerminal: true, m_NextState: Other/X#LinearState } }, Conditional]
                  - name: C
                    components: [LinearState, Conditional]
                  - name: D
                    components:
                      - LinearState: { m_IsTerminal: true }
                      - Conditional: {}
                      - OnStateEndOverrideNextState: { m_TargetObject: Flow/C, m_OverrideState: Flow/D#LinearState }
            """);

        Assert.Empty(errors);
    }

    /// <summary>
    /// Feeds numbers that no enumeration member has, 9 and 7, and checks that both the validator
    /// and the running scene name the field, the number and the members that would do.
    /// </summary>
    [Fact]
    public void A_mode_number_outside_its_enumeration_is_reported_by_validate_and_when_the_machine_starts()
    {
        const string Yaml = """
            objects:
              - name: Flow
                components:
                  - StateMachine: { m_InitialState: Flow/A#LinearState, m_UpdateCycle: 9 }
                children:
                  - name: A
                    components:
                      - LinearState: { m_IsTerminal: true }
                      - Conditional: { m_ConditionalMode: 7 }
            """;

        var errors = Validate(Yaml);
        Assert.Equal(
            [
                "Check.yaml:4: Flow StateMachine.m_UpdateCycle: is 9, none of PerFrame, FixedStep, LateFrame; the machine's states would never be updated",
                "Check.yaml:9: Flow/A Conditional.m_ConditionalMode: is 7, none of All, Any; the conditions would never be satisfied",
            ],
            errors.Select(e => e[e.IndexOf("Check.yaml", StringComparison.Ordinal)..]));

        // Validation only read the file; now the same text is built and stepped once. The order
        // differs from the one above: the Conditional's error is logged before the machine's,
        // while the validator goes by line, 4 before 9.
        host.BuildScene(Yaml);
        host.Step();
        Assert.Equal(
            [
                "Conditional on 'Flow/A': m_ConditionalMode is 7, none of All, Any; the conditions are never satisfied.",
                "StateMachine on 'Flow': m_UpdateCycle is 9, none of PerFrame, FixedStep, LateFrame; its states are never updated.",
            ],
            host.Errors);
    }

    /// <summary>
    /// Both kinds of edge are covered, and the finding points at the line of the LinearState or
    /// Branch itself. Out's branch is terminal and still reported, since a terminal edge has to
    /// fire as well before it stops the machine.
    /// </summary>
    [Fact]
    public void An_edge_without_a_Conditional_is_reported_at_its_component()
    {
        var errors = Validate("""
            objects:
              - name: Flow
                components:
                  - StateMachine: { m_InitialState: Flow/A#LinearState }
                children:
                  - name: A
                    components:
                      - LinearState: { m_NextState: Flow/Hub#BranchingState }
                  - name: Hub
                    components: [{ BranchingState: { m_Branches: [Flow/Hub/Out] } }]
                    children:
                      - name: Out
                        components:
                          - Branch: { m_IsTerminal: true }
            """);

        Assert.Equal(
            [
                "Check.yaml:8: Flow/A LinearState: there is no Conditional on this object, so the edge can never fire",
                "Check.yaml:14: Flow/Hub/Out Branch: there is no Conditional on this object, so the edge can never fire",
            ],
            errors.Select(e => e[e.IndexOf("Check.yaml", StringComparison.Ordinal)..]));
    }

    [Fact]
    public void A_branch_listed_twice_is_reported_at_the_branch_list()
    {
        var errors = Validate("""
            objects:
              - name: Flow
                components:
                  - StateMachine: { m_InitialState: Flow/Hub#BranchingState }
                children:
                  - name: Hub
                    components:
                      - BranchingState: { m_Branches: [Flow/Hub/Out, Flow/Hub/Out] }
                    children:
                      - name: Out
                        components: [{ Branch: { m_IsTerminal: true } }, Conditional]
            """);

        Assert.Equal(
            ["Check.yaml:8: Flow/Hub BranchingState.m_Branches: 'Flow/Hub/Out' is listed more than once"],
            errors.Select(e => e[e.IndexOf("Check.yaml", StringComparison.Ordinal)..]));
    }

    /// <summary>
    /// Uses one scene for two mistakes: a null entry (~) at index 0 of the branch list, and a
    /// branch that is neither terminal nor given a target. Out's Conditional has no conditions, so
    /// the edge does fire when the scene runs.
    /// </summary>
    [Fact]
    public void An_edge_that_would_stop_its_machine_when_it_fires_fails_validate_as_it_fails_the_run()
    {
        const string Yaml = """
            objects:
              - name: Flow
                components:
                  - StateMachine: { m_InitialState: Flow/Hub#BranchingState }
                children:
                  - name: Hub
                    components: [{ BranchingState: { m_Branches: [~, Flow/Hub/Out] } }]
                    children:
                      - name: Out
                        components: [Branch, Conditional]
            """;

        Assert.Equal(
            [
                "Check.yaml:7: Flow/Hub BranchingState.m_Branches: item 0 is not set, so it would be passed over",
                "Check.yaml:10: Flow/Hub/Out Branch.m_NextState: is not set and the edge is not terminal, so the state machine at 'Flow' would stop with a fatal error when it fires",
            ],
            Validate(Yaml).Select(e => e[e.IndexOf("Check.yaml", StringComparison.Ordinal)..]));

        // The run must agree with the validator: the empty entry is passed over, Out at index 1
        // still fires, and the machine stops for want of a target. Only the first two errors are
        // compared, so later ones do not fail the test.
        host.BuildScene(Yaml);
        host.Step(2);
        Assert.Equal(
            [
                "BranchingState (at 'Flow/Hub') has an empty entry at 0 of its branches; it is passed over.",
                "Branch on 'Flow/Hub/Out': m_NextState is not set; the state machine at 'Flow' stops.",
            ],
            host.Errors.Take(2));
    }
}
