using Halvex.Development;
using Halvex.StateMachines;
using Halvex.StateMachines.Conditionals;
using Halvex.Tests.Fixtures;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Input;
using Platform.Logging;

namespace Halvex.Tests.Development;

public sealed class DevelopmentPanelTests : HostFixture
{
    private const string Flow = """
        objects:
          - name: Flow
            components: [{ StateMachine: { m_InitialState: Flow/A#LinearState } }]
            children:
              - name: A
                components: [{ LinearState: { m_NextState: Flow/B#LinearState } }, Conditional, TriggeredCondition]
              - name: B
                components: [{ LinearState: { m_NextState: Flow/C#LinearState } }, Conditional, TriggeredCondition]
              - name: C
                components: [{ LinearState: { m_IsTerminal: true } }, Conditional, TriggeredCondition]
        """;

    public override void Dispose()
    {
        base.Dispose();
        DevelopmentOverlay.Clear();
    }

    [Fact]
    public void F1_opens_the_panel_in_a_scene_that_carries_nothing_for_it()
    {
        var panel = DevelopmentPanel.Of(host.engine);
        Build(Flow);
        var input = ScriptedInput.Install(host.engine);

        input.PressKey(KeyCode.F1);
        host.Step();

        Assert.True(panel.isOpen);
        Assert.True(DevelopmentOverlay.IsShown(DevelopmentPanel.StatusPanelKey));
        Assert.Contains("Flow: A", DevelopmentOverlay.panels.Single(p => p.key == StateMachineInspector.PanelKey).text);
        Assert.Equal(["A", "B", "C"], panel.stateBoxes.Select(b => b.state.sceneObject.name));
        Assert.Contains(DevelopmentOverlay.shapes, s => s.kind == OverlayShapeKind.Text && s.text == "  TriggeredCondition: no");

        input.ReleaseKey(KeyCode.F1);
        host.Step();
        input.PressKey(KeyCode.F1);
        host.Step();
        Assert.False(panel.isOpen);
        Assert.Empty(DevelopmentOverlay.panels);
        Assert.Empty(DevelopmentOverlay.shapes);
    }

    [Fact]
    public void The_open_panel_shows_the_frame_figures_of_the_run_so_far()
    {
        DevelopmentPanel.Of(host.engine).Open();

        host.Step(3);

        var status = DevelopmentOverlay.panels.Single(p => p.key == DevelopmentPanel.StatusPanelKey).text;
        // Drawn during the third frame: the two finished before it.
        Assert.Contains("\n2 frames: p50 ", status);
        Assert.Contains(" B/frame, gc ", status);
    }

    [Fact]
    public void A_click_on_a_state_box_enters_it_through_the_machine()
    {
        var panel = DevelopmentPanel.Of(host.engine);
        Build(Flow);
        panel.Open();
        host.Step();

        var c = panel.stateBoxes.Single(b => b.state.sceneObject.name == "C").box;
        Assert.True(panel.Click(c.center.x, c.center.y));

        Assert.Equal("C", Get<StateMachine>("Flow").currentState!.sceneObject.name);
        Assert.Contains(panel.history, change => change is { from: "A", to: "C" });
        Assert.False(panel.Click(-10, -10));
    }

    [Fact]
    public void Pause_holds_the_whole_app_and_step_lets_one_frame_through()
    {
        var panel = DevelopmentPanel.Of(host.engine);
        Build(Flow);
        var input = ScriptedInput.Install(host.engine);
        panel.Open();
        host.Step();

        panel.SetPaused(true);
        var frame = Time.frameCount;
        var time = Time.time;
        host.Step(5);
        Assert.True(panel.isPaused);
        Assert.Equal((frame, time), (Time.frameCount, Time.time));

        Get<Halvex.StateMachines.Conditionals.TriggeredCondition>("Flow/A").Trigger();
        input.PressKey(KeyCode.F3);
        host.Step(); // the presenter hears the key
        input.ReleaseKey(KeyCode.F3);
        host.Step(3); // one frame of the app, then still again
        Assert.True(panel.isPaused);
        Assert.Equal(frame + 1, Time.frameCount);
        Assert.Equal("B", Get<StateMachine>("Flow").currentState!.sceneObject.name);

        input.PressKey(KeyCode.F2);
        host.Step();
        input.ReleaseKey(KeyCode.F2);
        host.Step(2);
        Assert.False(panel.isPaused);
        Assert.Equal(frame + 3, Time.frameCount);
    }

    [Fact]
    public void Closed_it_allocates_nothing_per_frame()
    {
        Build(Flow);
        host.Step(30); // warm every path up
        var withoutPanel = Allocated(100);

        DevelopmentPanel.Of(host.engine);
        host.Step(30);
        var withPanel = Allocated(100);

        Assert.True(withPanel <= withoutPanel, $"closed panel: {withPanel} bytes over 100 frames, without it {withoutPanel}");
    }

    [Fact]
    public void Open_it_allocates_nothing_in_steady_frames_while_its_figures_stay_live()
    {
        var panel = DevelopmentPanel.Of(host.engine);
        Build(Flow);
        panel.Open();
        host.Step(FrameTimings.WarmUpFrames + 10); // warm every path up, the frame figures' steady ones included

        var allocated = Allocated(100);

        Assert.Equal(0, allocated);
        var shown = StatusText();
        host.Step();
        Assert.NotEqual(shown, StatusText());
        Assert.Equal(shown.Replace($", frame {Time.frameCount - 1}\n", $", frame {Time.frameCount}\n", StringComparison.Ordinal).Split('\n')[1], StatusText().Split('\n')[1]);
        Assert.Contains("\nResource usage\n", "\n" + DevelopmentOverlay.panels.Single(p => p.key == DevelopmentPanel.ResourcesPanelKey).text);
    }

    [Fact]
    public void The_graph_is_laid_out_again_when_a_verdict_or_the_current_state_changes_and_only_then()
    {
        var panel = DevelopmentPanel.Of(host.engine);
        Build("""
            objects:
              - name: Flow
                components: [{ StateMachine: { m_InitialState: Flow/A#LinearState } }]
                children:
                  - name: A
                    components: [{ LinearState: { m_NextState: Flow/B#LinearState } }, Conditional, TriggeredCondition, { TimedCondition: { m_Duration: 100 } }]
                  - name: B
                    components: [{ LinearState: { m_IsTerminal: true } }, Conditional, TriggeredCondition]
            """);
        panel.Open();
        host.Step();
        var shapes = DevelopmentOverlay.shapes.ToArray();
        host.Step(3);
        Assert.Equal(shapes, DevelopmentOverlay.shapes);
        Assert.All(shapes.Zip(DevelopmentOverlay.shapes), pair => Assert.Same(pair.First.text, pair.Second.text));

        // Half of A's condition set: A stays, but the line of its verdict turns.
        Get<TriggeredCondition>("Flow/A").Trigger();
        host.Step();
        Assert.Equal("A", Get<StateMachine>("Flow").currentState!.sceneObject.name);
        Assert.Equal(2, DevelopmentOverlay.shapes.Count(s => s.text == "  TriggeredCondition: no") + DevelopmentOverlay.shapes.Count(s => s.text == "  TriggeredCondition: yes"));
        Assert.Contains(DevelopmentOverlay.shapes, s => s.text == "  TriggeredCondition: yes");

        var a = BoxFill("A");
        var b = BoxFill("B");
        var boxB = panel.stateBoxes.Single(s => s.state.sceneObject.name == "B").box;
        Assert.True(panel.Click(boxB.center.x, boxB.center.y));
        Assert.Equal("B", Get<StateMachine>("Flow").currentState!.sceneObject.name);
        Assert.Equal((a, b), (BoxFill("B"), BoxFill("A")));
    }

    [Fact]
    public void The_log_and_the_snapshot_show_up_in_their_panels()
    {
        var panel = DevelopmentPanel.Of(host.engine);
        var input = ScriptedInput.Install(host.engine);
        panel.Open();
        host.Step();
        Assert.EndsWith("\n(nothing yet)", PanelText(DevelopmentPanel.LogPanelKey));

        for (var i = 0; i < 2; i++)
        {
            Log.Warning("first line\nsecond line");
        }
        Log.Info(new string('x', 100));
        input.PressKey(KeyCode.F5);
        host.Step();

        Assert.Equal("Log (Short)\nLog: " + new string('x', 90) + "…\n[1] Warning: first line", PanelText(DevelopmentPanel.LogPanelKey));
        Assert.Matches(@"\nTotal Reserved: \d+ \[\d+\]\n", PanelText(DevelopmentPanel.ResourcesPanelKey));
        Assert.DoesNotContain("\n\n", PanelText(DevelopmentPanel.ResourcesPanelKey));
    }

    private static string PanelText(string key) => DevelopmentOverlay.panels.Single(p => p.key == key).text;

    private static string StatusText() => PanelText(DevelopmentPanel.StatusPanelKey);

    private Platform.Maths.Color BoxFill(string state)
    {
        var box = DevelopmentPanel.Of(host.engine).stateBoxes.Single(b => b.state.sceneObject.name == state).box;
        return DevelopmentOverlay.shapes.Single(s => s.kind == OverlayShapeKind.Fill && s.x == box.x && s.y == box.y).color;
    }

    private long Allocated(int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
