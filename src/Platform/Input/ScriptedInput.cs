using Platform.Core;
using Platform.Maths;

namespace Platform.Input;

/// <summary>
/// Headless input for tests: events given between frames take effect at the next frame's input point. It stands in
/// as the engine's front end and passes drawing on to the one it replaced, if any.
/// </summary>
public sealed class ScriptedInput : IFrontEnd
{
    private readonly InputState m_State;
    private readonly IFrontEnd? m_Inner;
    private readonly List<InputEvent> m_Next = new();

    private ScriptedInput(Engine engine)
    {
        this.engine = engine;
        m_State = InputState.Of(engine);
        m_Inner = engine.frontEnd;
    }

    public Engine engine { get; }

    public InputState state => m_State;

    /// <summary>Makes scripted input the front end of <paramref name="engine"/>.</summary>
    public static ScriptedInput Install(Engine engine)
    {
        var input = new ScriptedInput(engine);
        engine.frontEnd = input;
        return input;
    }

    public ScriptedInput Send(InputEvent inputEvent)
    {
        m_Next.Add(inputEvent);
        return this;
    }

    public ScriptedInput MoveMouse(Vector2 position) => Send(InputEvent.PointerMove(position));

    public ScriptedInput PressMouse(MouseButton button = MouseButton.Left) => Send(InputEvent.MouseDown(button));

    public ScriptedInput ReleaseMouse(MouseButton button = MouseButton.Left) => Send(InputEvent.MouseUp(button));

    public ScriptedInput PressKey(KeyCode key) => Send(InputEvent.KeyDown(key));

    public ScriptedInput ReleaseKey(KeyCode key) => Send(InputEvent.KeyUp(key));

    public ScriptedInput Type(string text)
    {
        foreach (var c in text)
        {
            Send(InputEvent.Character(c));
        }
        return this;
    }

    public ScriptedInput Scroll(Vector2 notches) => Send(InputEvent.Scroll(notches));

    void IFrontEnd.PollInput()
    {
        m_Inner?.PollInput();
        foreach (var e in m_Next)
        {
            m_State.Queue(e);
        }
        m_Next.Clear();
    }

    void IFrontEnd.Draw() => m_Inner?.Draw();

    void IFrontEnd.Present() => m_Inner?.Present();
}
