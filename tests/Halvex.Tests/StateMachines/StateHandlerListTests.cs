/*
 * Checks that the handlers a state calls follow its current list, whether that list is edited from
 * outside by register and deregister or by the state class itself. Both tests read the order from
 * Calls, where each recorder logs under its own label or object name.
 */
using Halvex.StateMachines;
using Halvex.StateMachines.Conditionals;
using Halvex.StateMachines.StateEvents;
using Halvex.Tests.Fixtures;

namespace Halvex.Tests.StateMachines;

public sealed class StateHandlerListTests : HostFixture
{
    /// <summary>
    /// The two rows run the same steps with both kinds of handler, a state event with a label and a
    /// plain handler.
    /// </summary>
    [Theory]
    [InlineData("{ RecordingStateEvent: { m_Label: Own } }", "{ RecordingStateEvent: { m_Label: Extra } }")]
    [InlineData("RecordingHandler", "RecordingHandler")]
    public void Handlers_registered_and_deregistered_from_code_are_called_from_the_next_change_on(string own, string extra)
    {
        Build($$"""
            objects:
              - name: Flow
                components: [{ StateMachine: { m_InitialState: Flow/Own#LinearState } }]
                children:
                  - name: Own
                    components: [{ LinearState: { m_IsTerminal: true } }, Conditional, TriggeredCondition, {{own}}]
              - name: Extra
                components: [{{extra}}]
            """);
        var machine = Get<StateMachine>("Flow");
        var state = Get<LinearState>("Flow/Own");
        var ownHandler = Get<IStateEventHandler>("Flow/Own");
        var extraHandler = Get<IStateEventHandler>("Extra");
        Calls.Clear();

        // Extra sits on an object outside the machine, so it can only be called because it was
        // registered here.
        state.RegisterEventHandler(extraHandler);
        Assert.True(state.DeregisterEventHandler(ownHandler));
        // Setting the state that is already current ends it and begins it again, which gives one
        // call of each kind without a second state.
        machine.SetState(state);
        Assert.True(state.DeregisterEventHandler(extraHandler));
        // The second removal finds nothing and returns false; the state change after it must then
        // record nothing.
        Assert.False(state.DeregisterEventHandler(extraHandler));
        machine.SetState(state);

        // Cutting at the bracket drops the neighbour state that only one of the recorders writes.
        // Extra gets an end without an earlier begin, because it joined while the state was
        // already running.
        Assert.Equal(["Extra.End", "Extra.Begin"], Calls.all.Select(c => c.Split('(')[0]));
    }

    [Fact]
    public void A_state_that_edits_its_handler_list_itself_is_walked_in_the_order_it_left()
    {
        Build("""
            objects:
              - name: Flow
                components: [{ StateMachine: { m_InitialState: Flow/A#ReversingState } }]
                children:
                  - name: A
                    components:
                      - ReversingState: { m_IsTerminal: true }
                      - Conditional
                      - TriggeredCondition
                      - RecordingStateEvent: { m_Label: First }
                      - RecordingStateEvent: { m_Label: Second }
            """);
        // The scene lists First before Second, but ReversingState has turned the list round before
        // the first begin.
        Assert.Equal(["Second.Begin", "First.Begin"], Calls.all);

        Get<TriggeredCondition>("Flow/A").Trigger();
        host.Step();

        // The end uses the same reversed order, so the list is neither turned back nor sorted
        // again between the calls.
        Assert.Equal(["Second.Begin", "First.Begin", "Second.End", "First.End"], Calls.all);
    }
}
