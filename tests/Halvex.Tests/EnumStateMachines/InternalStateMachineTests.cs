using Halvex.Tests.Foundation;
using Platform.Core;
using Platform.Logging;

namespace Halvex.Tests.EnumStateMachines;

public sealed class InternalStateMachineTests : HostFixture
{
    private readonly StepMachine m_Machine;

    public InternalStateMachineTests()
    {
        m_Machine = new SceneObject("Machine").AddComponent<StepMachine>();
    }

    [Fact]
    public void A_new_machine_has_every_value_but_zero_and_no_current_state()
    {
        Assert.False(m_Machine.hasValidState);
        Assert.Null(m_Machine.currentState);

        m_Machine.SetState(Step.C);
        Assert.Equal(Step.C, m_Machine.currentState!.id);

        var none = Assert.Throws<KeyNotFoundException>(() => m_Machine.SetState(Step.None));
        Assert.Equal("State with id None does not exist!", none.Message);
        var unknown = Assert.Throws<KeyNotFoundException>(() => m_Machine.SetState((Step)7));
        Assert.Equal("State with id 7 does not exist!", unknown.Message);
        Assert.Equal(Step.C, m_Machine.currentState!.id);
    }

    [Fact]
    public void The_first_state_begins_from_none_and_an_update_result_moves_on_in_the_same_frame()
    {
        m_Machine.Record(Step.A, () => Step.B);
        m_Machine.Record(Step.B);

        m_Machine.SetState(Step.A);
        Assert.Equal(["begin A from None"], m_Machine.calls);

        host.Step();
        Assert.Equal(["begin A from None", "end A to B", "begin B from A"], m_Machine.calls);
        Assert.Equal(Step.B, m_Machine.currentState!.id);

        host.Step(3);
        Assert.Equal(3, m_Machine.calls.Count);
    }

    [Theory]
    [InlineData(Step.None)]
    [InlineData(Step.A)]
    public void An_update_returning_none_or_the_current_state_stays(Step result)
    {
        var updates = 0;
        m_Machine.Record(Step.A, () =>
        {
            updates++;
            return result;
        });
        m_Machine.SetState(Step.A);

        host.Step(2);

        Assert.Equal((2, Step.A), (updates, m_Machine.currentState!.id));
        Assert.Equal(["begin A from None"], m_Machine.calls);
    }

    [Fact]
    public void Every_update_function_runs_and_the_last_added_decides()
    {
        var called = new List<string>();
        m_Machine.AddStateFunctions(Step.A, null, () =>
        {
            called.Add("first");
            return Step.B;
        }, null);
        m_Machine.AddStateFunctions(Step.A, null, () =>
        {
            called.Add("second");
            return Step.None;
        }, null);
        m_Machine.AddStateFunctions(Step.None, null, () => Step.B, null);
        m_Machine.SetState(Step.A);

        host.Step();

        Assert.Equal(["first", "second"], called);
        Assert.Equal(Step.A, m_Machine.currentState!.id);
    }

    [Fact]
    public void Setting_the_current_state_again_ends_and_begins_it()
    {
        m_Machine.Record(Step.A);
        m_Machine.SetState(Step.A);

        m_Machine.SetState(Step.A);

        Assert.Equal(["begin A from None", "end A to A", "begin A from A"], m_Machine.calls);
    }

    [Fact]
    public void A_state_change_asked_for_from_an_end_callback_redirects_the_change_in_progress()
    {
        m_Machine.Record(Step.A, () => Step.B, onEnd: _ => m_Machine.SetState(Step.C));
        m_Machine.Record(Step.B);
        m_Machine.Record(Step.C);
        m_Machine.SetState(Step.A);

        host.Step();

        Assert.Equal(["begin A from None", "end A to B", "begin C from A"], m_Machine.calls);
        Assert.Equal(Step.C, m_Machine.currentState!.id);
    }

    [Fact]
    public void Functions_can_be_added_before_the_component_is_created()
    {
        var holder = new SceneObject("Inactive");
        holder.SetActive(false);
        var machine = holder.AddComponent<StepMachine>();
        machine.Record(Step.A, () => Step.B);
        machine.Record(Step.B);
        machine.SetState(Step.A);

        holder.SetActive(true);
        host.Step();

        Assert.Equal(["begin A from None", "end A to B", "begin B from A"], machine.calls);
    }

    [Fact]
    public void A_type_that_is_not_an_enumeration_is_reported_and_has_no_states()
    {
        var machine = new SceneObject("Numbers").AddComponent<NumberMachine>();

        Assert.Equal(["Generic parameter to InternalStatemachine is not an Enum!"], host.Messages(LogType.Error));
        Assert.Throws<KeyNotFoundException>(() => machine.SetState(1));
    }
}
