using Halvex.StateMachines;
using Halvex.Development;
using Halvex.StateMachines.Conditionals;
using Halvex.Tests.Fixtures;
using Platform.Diagnostics;

namespace Halvex.Tests.Development;

public sealed class StateMachineInspectorTests : HostFixture
{
    private const string Loop = """
        objects:
          - name: Tools
            components: [{ StateMachineInspector: { m_Visible: true } }]
          - name: Flow
            components: [{ StateMachine: { m_InitialState: Flow/A#LinearState } }]
            children:
              - name: A
                components: [{ LinearState: { m_NextState: Flow/B#LinearState } }, Conditional, TriggeredCondition]
              - name: B
                components: [{ LinearState: { m_NextState: Flow/A#LinearState } }, Conditional, TriggeredCondition]
        """;

    public override void Dispose()
    {
        base.Dispose();
        DevelopmentOverlay.Clear();
    }

    [Fact]
    public void The_inspector_shows_each_machine_current_state_and_keeps_the_last_twenty_changes()
    {
        Build(Loop);
        for (var i = 0; i < 30; i++)
        {
            Get<TriggeredCondition>(i % 2 == 0 ? "Flow/A" : "Flow/B").Trigger();
            host.Step();
        }
        var inspector = Get<StateMachineInspector>("Tools");

        Assert.Equal(StateMachineInspector.HistoryLength, inspector.history.Count);
        var last = inspector.history.Last();
        Assert.Equal(("Flow", "B", "A", "edge"), (last.machinePath, last.from, last.to, last.edge));
        // The 31st frame, counted from 0 as input scripts count them.
        Assert.Equal(30, last.frame);
        Assert.True(DevelopmentOverlay.IsShown(StateMachineInspector.PanelKey));
        Assert.Contains("Flow: A", inspector.Describe());

        Get<StateMachine>("Flow").ShutDown();
        Assert.Equal(("A", null, "shut down"), (inspector.history.Last().from, inspector.history.Last().to, inspector.history.Last().edge));
        Assert.Contains("Flow: stopped", inspector.Describe());

        inspector.visible = false;
        Assert.False(DevelopmentOverlay.IsShown(StateMachineInspector.PanelKey));
    }
}
