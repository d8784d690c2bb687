using Halvex.Objectives;
using Halvex.StateMachines;
using Halvex.Tests.Fixtures;
using Platform.Core;
using Platform.Logging;

namespace Halvex.Tests.StateMachines;

public sealed class ObjectiveTests : HostFixture
{
    private static string Gate(string mode, string children = "") => $$"""
        objects:
          - name: Gate
            components: [{ ObjectiveLogicGate: { m_LogicMode: {{mode}} } }]
            children:
              - name: First
                components: [ManualObjective]
              - name: Second
                components: [{{(children.Length == 0 ? "ManualObjective" : children)}}]
        """;

    private readonly List<string> m_Completed = new();

    private void Watch(params string[] paths)
    {
        foreach (var path in paths)
        {
            Get<Objective>(path).onHasCompleted += _ => m_Completed.Add(path);
        }
    }

    [Fact]
    public void An_and_gate_completes_with_its_last_child_and_each_completion_is_announced()
    {
        Build(Gate("AND"));
        Watch("Gate", "Gate/First", "Gate/Second");

        Get<ManualObjective>("Gate/First").Complete();
        Assert.Equal(["Gate/First"], m_Completed);
        Assert.False(Get<Objective>("Gate").isComplete);

        Get<ManualObjective>("Gate/Second").Complete();
        Assert.Equal(["Gate/First", "Gate/Second", "Gate"], m_Completed);
        Assert.True(Get<Objective>("Gate").isComplete);
        Assert.Contains("<color=#12bcde>Objective:</color> Second (ManualObjective) is calling parent Gate (ObjectiveLogicGate)'s EvaluateNow().", host.Messages(LogType.Information));
    }

    [Fact]
    public void An_or_gate_over_a_child_already_complete_completes_while_being_enabled()
    {
        Build(Gate("OR", "{ ManualObjective: { m_IsCompleted: true } }"));

        Assert.True(Get<Objective>("Gate").isComplete);
    }

    [Fact]
    public void A_gate_without_child_objectives_never_completes()
    {
        Build("objects:\n  - name: Gate\n    components: [{ ObjectiveLogicGate: { m_LogicMode: OR } }]\n    children:\n      - name: Plain\n");

        Get<Objective>("Gate").EvaluateNow();

        Assert.False(Get<Objective>("Gate").isComplete);
    }

    [Fact]
    public void A_gate_counts_only_the_children_it_has_when_last_enabled()
    {
        Build(Gate("AND"));
        var gate = Find("Gate");
        Find("Gate/Second").transform.SetParent(null);
        gate.SetActive(false);
        gate.SetActive(true);

        Get<ManualObjective>("Gate/First").Complete();

        Assert.True(Get<Objective>("Gate").isComplete);
    }

    [Fact]
    public void A_root_objective_keeps_its_configured_parent_and_says_which_it_has()
    {
        Build("""
            objects:
              - name: Door
                components: [{ ManualObjective: { m_Ready: true } }]
              - name: Key
                components: [{ ManualObjective: { m_ParentObjective: Door#ManualObjective } }]
            """);

        Get<ManualObjective>("Key").Complete();

        Assert.True(Get<Objective>("Door").isComplete);
        Assert.Equal(
            [
                "<color=#12bcde>Objective:</color> Door (ManualObjective) has <color=#ff5555>no parent</color>.",
                "<color=#12bcde>Objective:</color> Key (ManualObjective) has parent Door (ManualObjective).",
                "<color=#12bcde>Objective:</color> Key (ManualObjective) is calling parent Door (ManualObjective)'s EvaluateNow().",
            ],
            host.Messages(LogType.Information));
    }

    [Fact]
    public void Completion_never_climbs_into_a_destroyed_parent()
    {
        Build("""
            objects:
              - name: Door
                components: [{ ManualObjective: { m_Ready: true } }]
              - name: Key
                components: [{ ManualObjective: { m_ParentObjective: Door#ManualObjective } }]
            """);
        var door = Get<ManualObjective>("Door");
        var doorAnnounced = false;
        door.onHasCompleted += _ => doorAnnounced = true;
        EngineObject.DestroyImmediate(door.sceneObject);

        Get<ManualObjective>("Key").Complete();

        Assert.False(doorAnnounced);
        Assert.False(door.isComplete);
        Assert.Contains("<color=#12bcde>Objective:</color> Key (ManualObjective) is calling <color=#ff5555>nothing</color>'s EvaluateNow().", host.Messages(LogType.Information));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Parents_configured_in_a_loop_stop_the_climb_instead_of_hanging()
    {
        Build("""
            objects:
              - name: Ping
                components: [{ ManualObjective: { m_Ready: true, m_ParentObjective: Pong#ManualObjective } }]
              - name: Pong
                components: [{ ManualObjective: { m_Ready: true, m_ParentObjective: Ping#ManualObjective } }]
            """);
        Get<Objective>("Ping").enabled = false;
        Get<Objective>("Ping").enabled = true;

        Get<ManualObjective>("Ping").Complete();

        Assert.True(Get<Objective>("Pong").isComplete);
        Assert.Contains(host.Errors, e => e.Contains("form a loop", StringComparison.Ordinal));
    }

    // Wait leads to Done when its condition holds.
    private static string Waiting(string condition) => $$"""
        objects:
          - name: Goal
            components: [ManualObjective]
          - name: Flow
            components: [{ StateMachine: { m_InitialState: Flow/Wait#LinearState } }]
            children:
              - name: Wait
                components: [{ LinearState: { m_NextState: Flow/Done#LinearState } }, Conditional, {{condition}}]
              - name: Done
                components: [LinearState, Conditional, TriggeredCondition]
        """;

    [Theory]
    [InlineData("{ ObjectiveCompleteCondition: { m_Objective: Goal#ManualObjective } }", false)]
    [InlineData("{ ObjectivesCompleteCondition: { m_Objectives: [Goal#ManualObjective] } }", false)]
    [InlineData("{ ObjectivesCompleteCondition: { m_Objectives: [] } }", true)]
    public void Objective_conditions_follow_their_objectives_in_every_evaluation(string condition, bool satisfiedAtOnce)
    {
        Build(Waiting(condition));
        var machine = Get<StateMachine>("Flow");
        Assert.Equal(satisfiedAtOnce ? 1 : 0, machine.currentStateId);

        Get<ManualObjective>("Goal").Complete();
        host.Step();

        Assert.Equal(1, machine.currentStateId);
    }

    [Fact]
    public void An_objective_condition_without_its_objective_is_reported_and_never_satisfied()
    {
        Build(Waiting("ObjectiveCompleteCondition"));
        host.Step(3);

        Assert.Equal(["ObjectiveCompleteCondition on 'Flow/Wait': m_Objective is not set; the condition is never satisfied."], host.Errors);
        Assert.Equal(0, Get<StateMachine>("Flow").currentStateId);
    }
}
