using Halvex.StateMachines;
using Halvex.StateMachines.Conditionals;
using Halvex.Tests.Fixtures;
using Platform.Logging;

namespace Halvex.Tests.StateMachines;

public sealed class GeneralHandlerTests : HostFixture
{
    private StateMachine machine => Get<StateMachine>("Flow");

    [Fact]
    public void Log_output_names_the_state_class_and_object_at_begin_every_pass_and_end()
    {
        Build("""
            objects:
              - name: Flow
                components: [{ StateMachine: { m_InitialState: Flow/Intro#LinearState } }]
                children:
                  - name: Intro
                    components: [{ LinearState: { m_IsTerminal: true } }, Conditional, TriggeredCondition, OnStateLogOutput, OnUpdateLogOutput]
            """);
        host.Step();
        Get<TriggeredCondition>("Flow/Intro").Trigger();
        host.Step();

        Assert.Equal(
            ["LinearState Intro: OnStateBegin", "LinearState Intro: Update", "LinearState Intro: Update", "LinearState Intro: Update", "LinearState Intro: OnStateEnd"],
            host.Messages(LogType.Information));
    }

    [Theory]
    [InlineData(true, true, "Execute(hello) Execute(bye)")]
    [InlineData(true, false, "Execute(hello)")]
    [InlineData(false, true, "Execute(bye)")]
    [InlineData(false, false, "")]
    public void A_begin_end_event_executes_its_configured_value_at_the_hooks_it_is_asked_to(bool onBegin, bool onEnd, string expected)
    {
        Build($$"""
            objects:
              - name: Flow
                components: [{ StateMachine: { m_InitialState: Flow/Say#LinearState } }]
                children:
                  - name: Say
                    components:
                      - LinearState: { m_IsTerminal: true }
                      - Conditional: {}
                      - TriggeredCondition: {}
                      - WordEvent: { m_ExecuteOnBegin: {{onBegin.ToString().ToLowerInvariant()}}, m_OnBegin: hello, m_ExecuteOnEnd: {{onEnd.ToString().ToLowerInvariant()}}, m_OnEnd: bye }
            """);
        Get<TriggeredCondition>("Flow/Say").Trigger();
        host.Step();

        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries), Calls.all);
    }

    [Fact]
    public void Inspector_callbacks_run_at_begin_and_at_end()
    {
        Build("""
            objects:
              - name: Lamp
              - name: Flow
                components: [{ StateMachine: { m_InitialState: Flow/Dark#LinearState } }]
                children:
                  - name: Dark
                    components:
                      - LinearState: { m_IsTerminal: true }
                      - Conditional: {}
                      - TriggeredCondition: {}
                      - OnStateTriggerInspectorEvent:
                          m_OnStateBegin: [{ target: Lamp, method: SetActive, argument: false }]
                          m_OnStateEnd: [{ target: Lamp, method: SetActive, argument: true }]
            """);
        Assert.False(Find("Lamp").activeSelf);

        Get<TriggeredCondition>("Flow/Dark").Trigger();
        host.Step();

        Assert.True(Find("Lamp").activeSelf);
    }

    [Fact]
    public void A_machine_run_by_a_state_is_initialised_and_started_at_begin_and_shut_down_at_end()
    {
        Build("""
            objects:
              - name: Sub
                components: [{ StateMachine: { m_AutoStart: false, m_InitialState: Sub/Work#LinearState } }]
                children:
                  - name: Work
                    components: [LinearState, Conditional, TriggeredCondition, RecordingHandler]
              - name: Flow
                components: [{ StateMachine: { m_InitialState: Flow/Run#LinearState } }]
                children:
                  - name: Run
                    components: [{ LinearState: { m_IsTerminal: true } }, Conditional, TriggeredCondition, { OnStateRunStateMachine: { m_StateMachine: Sub } }]
            """);
        var sub = Get<StateMachine>("Sub");
        Assert.True(sub.isInitialised);
        Assert.True(sub.isStarted);
        var stops = 0;
        sub.stopped += () => stops++;

        Get<TriggeredCondition>("Flow/Run").Trigger();
        host.Step();

        Assert.False(sub.isStarted);
        Assert.Equal(1, stops);
        Assert.Equal(["Work.Begin(-)", "Work.End(-)"], Calls.all);
        Assert.Empty(host.Messages(LogType.Warning));
    }

    // Fork's branches X and Y lead to Done; the handler redirects Target's edge from Left to Right.
    private static string Redirecting(string handlerOn) => $$"""
        objects:
          - name: Target
            components: [{ LinearState: { m_NextState: Left#LinearState } }, Conditional]
          - name: Left
            components: [LinearState, Conditional]
          - name: Right
            components: [LinearState, Conditional]
          - name: Flow
            components: [{ StateMachine: { m_InitialState: Flow/Fork#BranchingState } }]
            children:
              - name: Fork
                components: [{ BranchingState: { m_Branches: [Flow/Fork/X, Flow/Fork/Y] } }{{(handlerOn == "Fork" ? Handler : "")}}]
                children:
                  - name: X
                    components: [{ Branch: { m_NextState: Flow/Done#LinearState } }, Conditional, TriggeredCondition{{(handlerOn == "X" ? Handler : "")}}]
                  - name: Y
                    components: [{ Branch: { m_NextState: Flow/Done#LinearState } }, Conditional, TriggeredCondition]
              - name: Done
                components: [LinearState, Conditional, TriggeredCondition]
        """;

    private const string Handler = ", { OnStateEndOverrideNextState: { m_TargetObject: Target, m_OverrideState: Right#LinearState } }";

    [Theory]
    [InlineData("X", "X", true)]
    [InlineData("X", "Y", false)]
    [InlineData("X", "shut down", false)]
    [InlineData("Fork", "X", false)]
    [InlineData("Fork", "shut down", true)]
    public void An_edge_is_redirected_only_when_the_handler_s_own_branch_ends_the_state(string handlerOn, string ending, bool redirected)
    {
        Build(Redirecting(handlerOn));

        if (ending == "shut down")
        {
            machine.ShutDown();
        }
        else
        {
            Get<TriggeredCondition>($"Flow/Fork/{ending}").Trigger();
            host.Step();
            Assert.Equal("Done", machine.currentState!.name);
        }

        Assert.Equal(redirected ? "Right" : "Left", Get<LinearState>("Target").nextState!.name);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_redirect_onto_an_object_without_an_edge_is_an_error_and_changes_nothing()
    {
        Build(Redirecting("Fork").Replace("m_TargetObject: Target", "m_TargetObject: Flow"));

        machine.ShutDown();

        Assert.Equal(
            [
                "OnStateEndOverrideNextState on 'Flow/Fork': m_TargetObject 'Flow' has no LinearState or Branch; skipped.",
                "Target object must have a component which implements the IEdge interface.",
            ],
            host.Errors);
        Assert.Equal("Left", Get<LinearState>("Target").nextState!.name);
    }
}
