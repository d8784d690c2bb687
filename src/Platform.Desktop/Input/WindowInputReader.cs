using Platform.Input;
using Platform.Maths;
using Raylib_cs;
using EngineButton = Platform.Input.MouseButton;
using RaylibButton = Raylib_cs.MouseButton;

namespace Platform.Desktop.Input;

/// <summary>
/// Turns what the window reports (keys, typed characters, mouse, wheel) into engine input events, with y measured
/// from the bottom. The window library reports no touch points of its own on the desktop: the mouse is the finger.
/// </summary>
internal sealed class WindowInputReader(DesktopWindow window) : IDesktopInputReader
{
    private static readonly (RaylibButton raylib, EngineButton engine)[] s_Buttons =
        [(RaylibButton.Left, EngineButton.Left), (RaylibButton.Right, EngineButton.Right), (RaylibButton.Middle, EngineButton.Middle)];

    private Vector2? m_LastMouse;
    private bool m_Focused = true;

    public void Poll()
    {
        var state = InputState.current;
        state.screenSize = new Vector2(window.width, window.height);
        var focused = Raylib.IsWindowFocused();
        if (m_Focused && !focused)
        {
            // Keys released while another window has focus never reach us.
            state.ReleaseAll();
        }
        m_Focused = focused;

        foreach (var (raylib, key) in RaylibKeys.all)
        {
            var k = (KeyboardKey)raylib;
            if (Raylib.IsKeyPressed(k) || Raylib.IsKeyPressedRepeat(k))
            {
                state.Queue(InputEvent.KeyDown(key));
            }
            if (Raylib.IsKeyReleased(k))
            {
                state.Queue(InputEvent.KeyUp(key));
            }
        }
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            foreach (var unit in char.ConvertFromUtf32(c))
            {
                state.Queue(InputEvent.Character(unit));
            }
        }

        var raw = Raylib.GetMousePosition();
        var mouse = new Vector2(raw.X, window.height - raw.Y);
        if (m_LastMouse != mouse)
        {
            state.Queue(InputEvent.PointerMove(mouse));
            m_LastMouse = mouse;
        }
        foreach (var (raylib, engine) in s_Buttons)
        {
            if (Raylib.IsMouseButtonPressed(raylib))
            {
                state.Queue(InputEvent.MouseDown(engine));
            }
            if (Raylib.IsMouseButtonReleased(raylib))
            {
                state.Queue(InputEvent.MouseUp(engine));
            }
        }
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel.X != 0f || wheel.Y != 0f)
        {
            state.Queue(InputEvent.Scroll(new Vector2(wheel.X, wheel.Y)));
        }
    }
}
