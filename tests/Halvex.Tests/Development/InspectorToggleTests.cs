using Halvex.Development;
using Halvex.Tests.Fixtures;
using Platform.Diagnostics;
using Platform.Input;

namespace Halvex.Tests.Development;

public sealed class InspectorToggleTests : HostFixture
{
    public override void Dispose()
    {
        base.Dispose();
        DevelopmentOverlay.Clear();
    }

    [Fact]
    public void F1_pressed_in_the_window_hides_and_shows_the_inspector()
    {
        Build("""
            objects:
              - name: Tools
                components: [{ StateMachineInspector: { m_Visible: true } }]
            """);
        var input = ScriptedInput.Install(host.engine);
        var inspector = Get<StateMachineInspector>("Tools");

        input.PressKey(KeyCode.F1);
        host.Step();
        Assert.False(inspector.visible);
        host.Step(); // held, not pressed again
        Assert.False(inspector.visible);

        input.ReleaseKey(KeyCode.F1);
        host.Step();
        input.PressKey(KeyCode.F1);
        host.Step();
        Assert.True(inspector.visible);
    }
}
