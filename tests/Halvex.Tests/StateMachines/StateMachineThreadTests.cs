using Halvex.StateMachines;
using Halvex.Tests.Fixtures;

namespace Halvex.Tests.StateMachines;

#if DEBUG
// The check exists in debug builds only.
public sealed class StateMachineThreadTests : HostFixture
{
    [Fact]
    public void SetState_off_the_main_thread_throws_and_leaves_the_machine_where_it_was()
    {
        Build("""
            objects:
              - name: Flow
                components: [{ StateMachine: { m_InitialState: Flow/A#LinearState } }]
                children:
                  - { name: A, components: [{ LinearState: { m_NextState: Flow/B#LinearState } }, { Conditional: {} }, { TriggeredCondition: {} }] }
                  - { name: B, components: [{ LinearState: { m_IsTerminal: true } }, { Conditional: {} }] }
            """);
        var machine = Get<StateMachine>("Flow");
        var b = Get<State>("Flow/B");

        Exception? byState = null, byId = null;
        var worker = new Thread(() =>
        {
            byState = Record.Exception(() => machine.SetState(b));
            byId = Record.Exception(() => machine.SetState(b.id));
        });
        worker.Start();
        worker.Join();

        Assert.All([byState, byId], thrown => Assert.StartsWith(
            $"StateMachine.SetState was called on thread {worker.ManagedThreadId}, but the engine runs on thread {Environment.CurrentManagedThreadId}",
            Assert.IsType<InvalidOperationException>(thrown).Message,
            StringComparison.Ordinal));
        Assert.Equal(0, machine.currentStateId);
    }
}
#endif
