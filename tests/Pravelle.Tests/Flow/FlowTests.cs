using Corvix.States.Events;
using Halvex.StateMachines.Conditionals;
using Pravelle.AR;
using Pravelle.Tests.Fixtures;

namespace Pravelle.Tests.Flow;

/// <summary>The product's state events and conditions inside running state machines.</summary>
public sealed class FlowTests : ARFixture
{
    private const string Flow = """

          - name: Flow
            components:
              - StateMachine: { m_InitialState: Flow/Scanning#LinearState }
            children:
              - name: Scanning
                components:
                  - LinearState: { m_NextState: Flow/Viewing#LinearState }
                  - Conditional: {}
                  - TargetFoundCondition: {}
                  - OnStateManageTracking: {}
              - name: Viewing
                components:
                  - LinearState: { m_NextState: Flow/Scanning#LinearState }
                  - Conditional: {}
                  - TargetLostCondition: {}
          - name: Finish
            components:
              - StateMachine: { m_InitialState: Finish/Running#LinearState }
            children:
              - name: Running
                components:
                  - LinearState: { m_IsTerminal: true }
                  - Conditional: {}
                  - TriggeredCondition: {}
                  - OnStateManageTracking: { m_RunOn: End, m_ARState: Stop }
        """;

    [Fact]
    public void Scanning_starts_tracking_found_and_lost_move_the_flow_and_an_ending_state_stops_tracking()
    {
        Replay(
            "0, Mosaic, Tracked, " + Pose(0, 0, 0.5f),
            "5, Mosaic, NoPose",
            "10, Shards, Detected, " + Pose(0, 0, 0.5f),
            "15, Shards, NoPose");
        StartTracking(Scene + Flow, startAR: false);
        Assert.True(ARManager.isARRunning);

        var states = new List<string>();
        for (var frame = 0; frame <= 12; frame++)
        {
            StepTo(frame);
            states.Add(StateOf("Flow"));
        }
        // The tracker reports before the machines' pass, so the flow moves in the frame of the report.
        Assert.Equal("Viewing Viewing Viewing Viewing Viewing Scanning Scanning Scanning Scanning Scanning Viewing Viewing Viewing", string.Join(' ', states));

        // Stopped from scanning, which would start it again on its next begin.
        StepTo(17);
        Assert.Equal("Scanning", StateOf("Flow"));
        host.Get<TriggeredCondition>("Finish/Running").Trigger();
        host.Step(2);
        Assert.False(ARManager.isARRunning);
        Assert.False(host.Get<Platform.Tracking.TrackingCamera>("AR Camera").enabled);
    }

    [Fact]
    public void A_found_condition_begun_while_a_target_is_tracked_waits_for_the_next_report()
    {
        Replay("0, Mosaic, Tracked, " + Pose(0, 0, 0.5f), "20, Mosaic, ExtendedTracked, " + Pose(0, 0, 0.5f));
        StartTracking(Scene + Flow, startAR: false);
        StepTo(3);
        Assert.Equal("Viewing", StateOf("Flow"));

        host.Get<global::Halvex.StateMachines.StateMachine>("Flow").SetState(host.Get<global::Halvex.StateMachines.State>("Flow/Scanning"));
        StepTo(19);
        Assert.Equal("Scanning", StateOf("Flow"));
        StepTo(21);
        Assert.Equal("Viewing", StateOf("Flow"));
    }

    [Fact]
    public void One_demo_finished_broadcast_satisfies_the_waiting_condition_of_every_machine()
    {
        const string machines = """
            objects:
              - name: Notifier
                components:
                  - StateMachine: { m_InitialState: Notifier/Playing#LinearState }
                children:
                  - name: Playing
                    components:
                      - LinearState: { m_IsTerminal: true }
                      - Conditional: {}
                      - TriggeredCondition: {}
                      - OnStateNotifyDemoFinished: { m_RunOn: End }
              - name: First
                components:
                  - StateMachine: { m_InitialState: First/Waiting#LinearState }
                children:
                  - name: Waiting
                    components:
                      - LinearState: { m_NextState: First/Finished#LinearState }
                      - Conditional: {}
                      - DemoFinishedCondition: {}
                  - name: Finished
                    components:
                      - LinearState: { m_IsTerminal: true }
                      - Conditional: { m_ConditionalMode: Any }
              - name: Second
                components:
                  - StateMachine: { m_InitialState: Second/Waiting#LinearState }
                children:
                  - name: Waiting
                    components:
                      - LinearState: { m_NextState: Second/Finished#LinearState }
                      - Conditional: {}
                      - DemoFinishedCondition: {}
                  - name: Finished
                    components:
                      - LinearState: { m_IsTerminal: true }
                      - Conditional: { m_ConditionalMode: Any }
                      - TriggeredCondition: {}
            """;
        host.BuildScene(machines);
        host.Step(3);
        Assert.Equal(("Waiting", "Waiting"), (StateOf("First"), StateOf("Second")));

        var heard = 0;
        void Count() => heard++;
        OnStateNotifyDemoFinished.onDemoFinished += Count;
        host.Get<TriggeredCondition>("Notifier/Playing").Trigger();
        host.Step(3);
        OnStateNotifyDemoFinished.onDemoFinished -= Count;

        Assert.Equal(1, heard);
        Assert.Equal("Finished", StateOf("Second"));
        Assert.Equal("Finished", host.Get<global::Halvex.StateMachines.StateMachine>("First").shutDownState?.name ?? StateOf("First"));
        Assert.Empty(host.Errors);
    }
}
