using Halvex.StateMachines;
using Halvex.StateMachines.Conditionals;
using Halvex.Tests.Fixtures;
using Platform.Core;

namespace Halvex.Tests.StateMachines;

public sealed class ConditionalTests : HostFixture
{
    private static string Waiting(string conditionalMode, string conditions) => $$"""
        objects:
          - name: Flow
            components: [{ StateMachine: { m_InitialState: Flow/Wait#LinearState } }]
            children:
              - name: Wait
                components: [{ LinearState: { m_NextState: Flow/Next#LinearState } }, { Conditional: { m_ConditionalMode: {{conditionalMode}} } }{{conditions}}]
              - name: Next
                components: [LinearState, Conditional, TriggeredCondition]
        """;

    private StateMachine machine => Get<StateMachine>("Flow");

    [Theory]
    [InlineData("All", "", true)]
    [InlineData("Any", "", true)]
    [InlineData("All", "true false true", false)]
    [InlineData("All", "true true", true)]
    [InlineData("Any", "false true false", true)]
    [InlineData("Any", "false false", false)]
    [InlineData("All", "true", true)]
    [InlineData("Any", "false", false)]
    [InlineData("7", "true", false)]
    [InlineData("7", "true true", false)]
    public void Every_condition_is_updated_and_the_mode_combines_their_verdicts(string mode, string verdicts, bool fires)
    {
        var list = verdicts.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        BuildOnly(Waiting(mode, string.Concat(list.Select(v => $", {{ RecordingCondition: {{ m_Satisfied: {v} }} }}"))));
        host.Step();

        Assert.Equal(list.Length, Calls.all.Count(c => c == "Wait.Update"));
        Assert.Equal(fires ? 1 : 0, machine.currentStateId);
        Assert.Equal(fires, Get<Conditional>("Flow/Wait").areConditionsSatisfied);
    }

    [Fact]
    public void A_condition_that_leaves_its_set_during_an_update_does_not_make_the_next_one_miss_it()
    {
        BuildOnly(Waiting("Any", ", SelfRemovingCondition, { RecordingCondition: { m_Satisfied: true } }"));
        host.Step();

        Assert.Equal(["Wait.Update"], Calls.all);
        Assert.Equal(1, machine.currentStateId);
        Assert.False(Get<Conditional>("Flow/Wait").HasCondition<SelfRemovingCondition>());
    }

    [Fact]
    public void A_trigger_before_the_state_begins_is_reset_and_one_from_its_begin_handler_counts()
    {
        BuildOnly(Waiting("All", ", TriggeredCondition").Replace("      - name: Next", "      - name: Other\n        components: [LinearState, Conditional]\n      - name: Next"));
        Get<TriggeredCondition>("Flow/Wait").Trigger();
        host.Step(3);
        Assert.Equal(0, machine.currentStateId);

        var condition = Get<TriggeredCondition>("Flow/Wait");
        condition.Trigger();
        condition.Detrigger();
        host.Step();
        Assert.Equal(0, machine.currentStateId);

        condition.Trigger();
        host.Step();
        Assert.Equal(2, machine.currentStateId);
    }

    [Fact]
    public void A_condition_triggered_by_its_own_state_s_begin_handler_fires_in_the_first_pass()
    {
        BuildOnly(Waiting("All", ", TriggeredCondition, { TriggeringHandler: { m_Condition: Flow/Wait#TriggeredCondition } }"));

        host.Step();

        Assert.Equal(1, machine.currentStateId);
    }

    [Fact]
    public void Conditions_are_looked_up_by_their_exact_class_and_listed_once()
    {
        var edge = new SceneObject("Edge");
        var conditional = edge.AddComponent<Conditional>();
        var derived = edge.AddComponent<DerivedTriggeredCondition>();
        var first = edge.AddComponent<RecordingCondition>();
        var second = edge.AddComponent<RecordingCondition>();
        conditional.Initialise();

        Assert.False(conditional.HasCondition<TriggeredCondition>());
        Assert.True(conditional.HasCondition<DerivedTriggeredCondition>());
        Assert.Null(conditional.GetCondition<TriggeredCondition>());
        Assert.Same(first, conditional.GetCondition<RecordingCondition>());

        conditional.AddCondition(first);
        Assert.True(conditional.RemoveCondition(first));
        Assert.False(conditional.RemoveCondition(first));
        Assert.Same(second, conditional.GetCondition<RecordingCondition>());
        Assert.True(conditional.RemoveCondition(derived));
        Assert.False(conditional.HasCondition<DerivedTriggeredCondition>());
    }
}
