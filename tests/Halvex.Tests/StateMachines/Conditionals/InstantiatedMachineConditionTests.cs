/*
 * Tests a condition that watches the state machine of an object spawned by its own state and lets
 * the flow go on when that machine stops in the configured way. The constructor writes the worker
 * template to temporary assets, and Scene gives a flow whose Spawn state copies it. The tests then
 * stop the copy's machine and look at the state in which the flow rests. The copy exists only once
 * Spawn has begun, so the scene must be built before the instance is read.
 */
using Halvex.StateMachines;
using Halvex.StateMachines.Conditionals;
using Halvex.StateMachines.StateEvents;
using Halvex.Tests.Fixtures;
using Platform.Logging;

namespace Halvex.Tests.StateMachines.Conditionals;

public sealed class InstantiatedMachineConditionTests : HostFixture
{
    private readonly TempAssets m_Assets = new();

    public InstantiatedMachineConditionTests()
    {
        // The worker's machine runs Run → End, terminal when End's condition holds.
        m_Assets.Write("Resources/Props/Worker.yaml", """
            object:
              name: Worker
              components: [{ StateMachine: { m_InitialState: Worker/Run#LinearState } }]
              children:
                - name: Run
                  components: [{ LinearState: { m_NextState: Worker/End#LinearState } }, Conditional, { RecordingCondition: { m_Satisfied: true } }]
                - name: End
                  components: [{ LinearState: { m_IsTerminal: true } }, Conditional, RecordingCondition]
            """);
        m_Assets.Use();
    }

    // Spawn makes a worker and waits for its machine to stop.
    private static string Scene(string mode, bool withStateEvent = true) => $$"""
        objects:
          - name: Flow
            components: [{ StateMachine: { m_InitialState: Flow/Spawn#LinearState } }]
            children:
              - name: Spawn
                components:
                  - { LinearState: { m_NextState: Flow/Done#LinearState } }
                  - Conditional
                  - { InstantiatedStateMachineShutDownCondition: { m_ShutDownCondition: {{mode}} } }
                  {{(withStateEvent ? "- { OnStateInstantiate: { m_Template: { asset: Props/Worker } } }" : "- RecordingHandler")}}
              - name: Done
                components: [{ LinearState: { m_IsTerminal: true } }, Conditional, RecordingCondition]
        """;

    public override void Dispose()
    {
        base.Dispose();
        m_Assets.Dispose();
    }

    /// <summary>
    /// Done's own condition is left unsatisfied, so the flow rests there instead of ending and the
    /// name can still be read. A dash means that there is no current state.
    /// </summary>
    private string flowState => Get<StateMachine>("Flow").currentState?.name ?? "-";

    private StateMachine instance => Get<OnStateInstantiate>("Flow/Spawn").stateMachine!;

    [Theory]
    [InlineData("ShutDownNormally", "terminal", "Done")]
    [InlineData("ShutDownNormally", "outside", "Done")]
    [InlineData("ShutDownNormally", "error", "Spawn")]
    [InlineData("ShutDownError", "terminal", "Spawn")]
    [InlineData("ShutDownError", "error", "Done")]
    public void The_instance_machine_stopping_satisfies_the_condition_as_configured(string mode, string stop, string after)
    {
        Build(Scene(mode));
        host.Step(2);
        // Comparing the joined texts, not a count, makes a failure show the unexpected messages.
        Assert.Equal("", string.Join("|", host.log.Select(m => m.text)));
        Assert.True(Get<InstantiatedStateMachineShutDownCondition>("Flow/Spawn").isInitialised);
        Assert.True(instance.isStarted);

        switch (stop)
        {
            case "terminal":
                // State 1 is End, the second child, so satisfying its condition stops the machine
                // over the terminal edge.
                instance.GetState<LinearState>(1)!.GetComponent<RecordingCondition>()!.satisfied = true;
                break;
            case "outside":
                // A stop from outside counts as normal for this condition, whereas
                // StateMachineShutDownNormallyCondition does not accept one.
                instance.ShutDown();
                break;
            default:
                // No state has the id 42, so the machine stops with an error, which satisfies
                // ShutDownError but not ShutDownNormally.
                instance.SetState(42);
                break;
        }
        host.Step(3);

        Assert.Equal(after, flowState);
    }

    [Fact]
    public void Without_a_state_event_it_reports_the_error_and_is_never_satisfied()
    {
        Build(Scene("ShutDownNormally", withStateEvent: false));
        // Spawn now carries a RecordingHandler in place of the state event, so there is no machine
        // to watch and the flow must stay put.
        host.Step(3);

        Assert.Contains("There is no OnStateInstantiate state event associated with this condition.", host.Messages(LogType.Error));
        Assert.Equal("Spawn", flowState);
    }
}
