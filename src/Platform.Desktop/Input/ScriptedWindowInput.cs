using Platform.Input;
using Platform.Maths;

namespace Platform.Desktop.Input;

/// <summary>Replays an input script in place of the window's own input, frame by frame (end-to-end tests, demos).</summary>
internal sealed class ScriptedWindowInput(DesktopWindow window, InputScript script) : IDesktopInputReader
{
    private int m_Frame;

    public void Poll()
    {
        var state = InputState.current;
        state.screenSize = new Vector2(window.width, window.height);
        script.Queue(m_Frame, state, window.height);
        m_Frame++;
    }
}
