/*
 * Checks how a machine collects its states from the hierarchy, gives them ids and keeps its table
 * afterwards. Tree builds one hierarchy with the special cases in it, and the search depth decides
 * how much of it counts. Other tests bring their own scenes for configured ids, duplicates, and
 * states added or removed while the machine exists. GetState and currentState are the view into
 * the table, and the activeSelf flags show which objects initialisation has touched. The last test
 * needs no machine and covers the path text used in messages.
 */
using Halvex.Extensions;
using Halvex.StateMachines;
using Halvex.Tests.Fixtures;
using Platform.Core;

namespace Halvex.Tests.StateMachines;

public sealed class StateDiscoveryTests : HostFixture
{
    /// <summary>
    /// Holds the cases that discovery must tell apart: a state on the machine's own object, which
    /// is not collected; two states on one object, which both are; and a nested machine, whose
    /// object is a state of Flow while N1 below it is not. The id 7 on A is there to be overridden
    /// by automatic numbering.
    /// </summary>
    private static string Tree(int depth, bool keepStatesEnabled = false) => $$"""
        objects:
          - name: Flow
            components:
              - StateMachine: { m_StateSearchDepth: {{depth}}, m_AutoStart: false, m_KeepStatesEnabled: {{keepStatesEnabled.ToString().ToLowerInvariant()}} }
              - LinearState: {}
            children:
              - name: A
                components: [{ LinearState: { m_Id: 7 } }, Conditional]
                children:
                  - name: A1
                    components: [LinearState, Conditional]
                    children:
                      - name: A11
                        components: [LinearState, Conditional]
              - name: B
                components: [LinearState, LinearState, Conditional]
              - name: Nested
                components: [{ StateMachine: { m_AutoStart: false } }, LinearState, Conditional]
                children:
                  - name: N1
                    components: [LinearState, Conditional]
        """;

    /// <summary>
    /// Depth 1 takes the children only and depth 2 also A1; zero or less sets no limit. A1 comes
    /// before B because a branch is finished before its next sibling, so at depth 2 the ids are A
    /// 0, A1 1, B 2 and 3, Nested 4.
    /// </summary>
    [Theory]
    [InlineData(1, "A B B Nested")]
    [InlineData(2, "A A1 B B Nested")]
    [InlineData(0, "A A1 A11 B B Nested")]
    [InlineData(-3, "A A1 A11 B B Nested")]
    public void States_are_found_depth_first_to_the_search_depth_and_numbered_in_that_order(int depth, string expected)
    {
        Build(Tree(depth));
        var machine = Get<StateMachine>("Flow");

        Assert.True(machine.isInitialised);
        var names = expected.Split(' ');
        for (var id = 0; id < names.Length; id++)
        {
            var state = machine.GetState(id);
            Assert.NotNull(state);
            Assert.Equal(names[id], state.name);
            Assert.Equal(id, state.id);
            Assert.Same(machine, state.stateMachine);
        }
        // The id after the last one is empty, which proves that nothing beyond the expected list
        // was collected.
        Assert.Null(machine.GetState(names.Length));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Initialisation_switches_state_objects_off_unless_states_are_kept_enabled(bool keep)
    {
        Build(Tree(1, keep));

        foreach (var path in new[] { "Flow/A", "Flow/B", "Flow/Nested" })
        {
            Assert.Equal(keep, Find(path).activeSelf);
        }
        Assert.True(Find("Flow").activeSelf);
        // A1 lies below the search depth of 1, so its own flag stays on even when its parent A is
        // switched off; activeSelf does not take the parent into account.
        Assert.True(Find("Flow/A/A1").activeSelf);
    }

    /// <summary>
    /// Automatic numbering would give 0 and 1 here. The ids 10 and 4 are neither consecutive nor in
    /// child order, so a lookup by position would fail.
    /// </summary>
    [Fact]
    public void Without_automatic_ids_the_configured_ids_are_used()
    {
        Build("""
            objects:
              - name: Flow
                components: [{ StateMachine: { m_AutoAssignStateIds: false, m_InitialState: Flow/Second#LinearState } }]
                children:
                  - name: First
                    components: [{ LinearState: { m_Id: 10 } }, Conditional]
                  - name: Second
                    components: [{ LinearState: { m_Id: 4, m_IsTerminal: true } }, { Conditional: {} }, RecordingCondition]
            """);
        var machine = Get<StateMachine>("Flow");

        Assert.Equal("First", machine.GetState(10)!.name);
        Assert.Equal("Second", machine.GetState(4)!.name);
        Assert.Equal(4, machine.currentStateId);
    }

    /// <summary>
    /// First is valid by itself and comes before the clash, yet it must stay untouched as well:
    /// still active, not initialised and with no handler called. A clash therefore leaves no
    /// half-initialised machine behind.
    /// </summary>
    [Fact]
    public void A_duplicate_id_is_reported_and_leaves_the_machine_uninitialised_and_every_state_as_it_was()
    {
        host.BuildScene("""
            objects:
              - name: Flow
                components: [{ StateMachine: { m_AutoAssignStateIds: false, m_InitialState: Flow/First#LinearState } }]
                children:
                  - name: First
                    components: [{ LinearState: { m_Id: 1 } }, Conditional, RecordingHandler]
                  - name: Second
                    components: [{ LinearState: { m_Id: 1 } }, Conditional]
            """);
        host.Step();
        var machine = Get<StateMachine>("Flow");

        var error = Assert.Single(host.Errors);
        // The message is checked in pieces: the id, the machine and the second holder of the id,
        // which is where the clash is found.
        Assert.Contains("Duplicate state id 1", error);
        Assert.Contains("'Flow'", error);
        Assert.Contains("'Flow/Second'", error);
        Assert.False(machine.isInitialised);
        Assert.False(machine.isStarted);
        Assert.Null(machine.GetState(1));
        Assert.All(new[] { "Flow/First", "Flow/Second" }, path =>
        {
            Assert.True(Find(path).activeSelf);
            Assert.False(Get<LinearState>(path).isInitialised);
        });
        Assert.Empty(Calls.all);

        // With no table there is nothing to start, so a manual Begin only warns.
        machine.Begin();
        Assert.Contains("This state machine has not been initialised yet and thus cannot be started.", host.Messages(Platform.Logging.LogType.Warning));
    }

    /// <summary>
    /// After A is removed one state is left, B with id 1. An id taken from the number of states
    /// would be 1 and collide with B, so the new state has to get 2.
    /// </summary>
    [Fact]
    public void A_state_added_after_a_removal_gets_a_free_automatic_id()
    {
        Build("""
            objects:
              - name: Flow
                components: [{ StateMachine: { m_AutoStart: false } }]
                children:
                  - name: A
                    components: [LinearState, Conditional]
                  - name: B
                    components: [LinearState, Conditional]
              - name: Late
                components: [LinearState, Conditional]
            """);
        var machine = Get<StateMachine>("Flow");
        machine.RemoveState(machine.GetState(0)!);

        var late = Get<LinearState>("Late");
        machine.AddState(late);

        Assert.Equal(2, late.id);
        Assert.Same(late, machine.GetState(2));
        Assert.Equal("B", machine.GetState(1)!.name);
        Assert.Same(machine, late.stateMachine);
        // A late state is switched off like those found at initialisation, since it is not the
        // current one.
        Assert.False(late.sceneObject.activeSelf);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The machine keeps an id, not a reference to the state. Automatic ids are off so that Late
    /// can bring the same id 0 that A had and take its place.
    /// </summary>
    [Fact]
    public void The_current_state_is_whatever_the_table_holds_under_the_current_id_now()
    {
        Build("""
            objects:
              - name: Flow
                components: [{ StateMachine: { m_InitialState: Flow/A#LinearState, m_AutoAssignStateIds: false } }]
                children:
                  - name: A
                    components: [{ LinearState: { m_Id: 0 } }, Conditional, DerivedTriggeredCondition]
                  - name: B
                    components: [{ LinearState: { m_Id: 1 } }, Conditional, DerivedTriggeredCondition]
              - name: Late
                components: [{ LinearState: { m_Id: 0 } }, Conditional]
            """);
        host.Step(2);
        var machine = Get<StateMachine>("Flow");
        Assert.Equal("A", machine.currentState!.name);

        machine.RemoveState(machine.currentState);
        // Removing the current state empties the entry but does not choose another state, so
        // currentState reads null until something is stored under id 0 again.
        Assert.Null(machine.currentState);

        var late = Get<LinearState>("Late");
        machine.AddState(late);
        Assert.Same(late, machine.currentState);

        EngineObject.DestroyImmediate(late);
        // A destroyed state still in the table must read as null, not as a dead object.
        Assert.Null(machine.currentState);
        // A machine with no readable current state can still be moved on; there is simply nothing
        // left to end.
        machine.SetState(1);
        Assert.Equal("B", machine.currentState!.name);
    }

    /// <summary>
    /// The objects are created directly, without a scene file. A root gives its bare name with no
    /// slash, and the object and its transform offer the same path.
    /// </summary>
    [Fact]
    public void Paths_in_the_hierarchy_join_names_from_the_root()
    {
        var canvas = new SceneObject("Canvas");
        var menu = new SceneObject("Menu");
        var play = new SceneObject("Play");
        menu.transform.SetParent(canvas.transform);
        play.transform.SetParent(menu.transform);

        Assert.Equal("Canvas", canvas.PathInHierarchy());
        Assert.Equal("Canvas/Menu/Play", play.PathInHierarchy());
        Assert.Equal("Canvas/Menu", menu.transform.PathInHierarchy());
    }
}
