using System.Runtime.CompilerServices;
using System.Text;
using Platform.Core;
using Platform.Maths;

namespace Platform.Input;

/// <summary>
/// One engine's input for the current frame. Front ends (and tests) queue raw events; <see cref="BeginFrame"/> applies
/// them at the frame's input point, so "went down this frame" holds for exactly one frame. The mouse is also finger 0;
/// while Control is held with it, finger 1 mirrors it around the screen centre (pinch and twist without a touch screen).
/// Reported touches take the place of the mouse-made ones while any finger is down.
/// </summary>
public sealed class InputState
{
    private static readonly ConditionalWeakTable<Engine, InputState> s_States = new();

    private readonly List<InputEvent> m_Pending = new();
    private readonly HashSet<KeyCode> m_Held = new();
    private readonly HashSet<KeyCode> m_Down = new();
    private readonly HashSet<KeyCode> m_Up = new();
    private readonly HashSet<KeyCode> m_Repeated = new();
    private readonly bool[] m_Mouse = new bool[3];
    private readonly bool[] m_MouseDown = new bool[3];
    private readonly bool[] m_MouseUp = new bool[3];
    private readonly StringBuilder m_Typed = new();
    private readonly FingerTracker m_Reported = new();
    private readonly FingerTracker m_Emulated = new();
    private readonly List<Touch> m_Touches = new();
    private readonly Dictionary<string, AxisSettings> m_Axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> m_AxisValues = new(StringComparer.Ordinal);
    private Vector2 m_MousePosition;
    private Vector2 m_PreviousMousePosition;
    private bool m_MouseSeen;

    public InputState()
    {
        AddAxis(new AxisSettings("Horizontal", [KeyCode.LeftArrow, KeyCode.A], [KeyCode.RightArrow, KeyCode.D]));
        AddAxis(new AxisSettings("Vertical", [KeyCode.DownArrow, KeyCode.S], [KeyCode.UpArrow, KeyCode.W]));
    }

    /// <summary>The input of <paramref name="engine"/>, made on first use.</summary>
    public static InputState Of(Engine engine) => s_States.GetValue(engine, static _ => new InputState());

    public static InputState current => Of(Engine.current);

    /// <summary>The screen the mirrored finger is reflected in; the front end keeps it current.</summary>
    public Vector2 screenSize { get; set; } = new(Rendering.RenderSurface.DefaultWidth, Rendering.RenderSurface.DefaultHeight);

    public Vector2 mousePosition => m_MousePosition;

    public Vector2 mouseDelta { get; private set; }

    public Vector2 mouseScrollDelta { get; private set; }

    public string inputString { get; private set; } = string.Empty;

    public IReadOnlyList<Touch> touches => m_Touches;

    /// <summary>This frame's touches are the mouse's (and its mirrored finger), not a touch screen's.</summary>
    public bool touchesFromMouse => m_Reported.count == 0;

    public bool anyKey => m_Held.Count > 0 || m_Mouse[0] || m_Mouse[1] || m_Mouse[2];

    public bool anyKeyDown => m_Down.Count > 0 || m_MouseDown[0] || m_MouseDown[1] || m_MouseDown[2];

    /// <summary>Events wait here until the next <see cref="BeginFrame"/>.</summary>
    public void Queue(InputEvent inputEvent) => m_Pending.Add(inputEvent);

    public void AddAxis(AxisSettings axis)
    {
        m_Axes[axis.name] = axis;
        m_AxisValues[axis.name] = 0f;
    }

    /// <summary>Ends the previous frame's edges and applies the queued events; <paramref name="deltaTime"/> smooths the axes.</summary>
    public void BeginFrame(float deltaTime)
    {
        m_Down.Clear();
        m_Up.Clear();
        m_Repeated.Clear();
        Array.Clear(m_MouseDown);
        Array.Clear(m_MouseUp);
        m_Typed.Clear();
        var scroll = Vector2.zero;
        m_PreviousMousePosition = m_MousePosition;
        foreach (var e in m_Pending)
        {
            switch (e.kind)
            {
                case InputEventKind.KeyDown:
                    var key = (KeyCode)e.code;
                    if (m_Held.Add(key))
                    {
                        m_Down.Add(key);
                    }
                    m_Repeated.Add(key);
                    break;
                case InputEventKind.KeyUp:
                    if (m_Held.Remove((KeyCode)e.code))
                    {
                        m_Up.Add((KeyCode)e.code);
                    }
                    break;
                case InputEventKind.Character:
                    m_Typed.Append(e.character);
                    break;
                case InputEventKind.PointerMove:
                    MoveMouse(e.position);
                    break;
                case InputEventKind.MouseDown when IsButton(e.code):
                    if (!m_Mouse[e.code])
                    {
                        m_Mouse[e.code] = true;
                        m_MouseDown[e.code] = true;
                        if (e.code == 0)
                        {
                            m_Emulated.Down(0, m_MousePosition);
                        }
                    }
                    break;
                case InputEventKind.MouseUp when IsButton(e.code):
                    if (m_Mouse[e.code])
                    {
                        m_Mouse[e.code] = false;
                        m_MouseUp[e.code] = true;
                        if (e.code == 0)
                        {
                            m_Emulated.Up(0, m_MousePosition);
                        }
                    }
                    break;
                case InputEventKind.Scroll:
                    scroll += e.position;
                    break;
                case InputEventKind.TouchDown:
                    m_Reported.Down(e.code, e.position);
                    break;
                case InputEventKind.TouchMove:
                    m_Reported.Move(e.code, e.position);
                    break;
                case InputEventKind.TouchUp:
                    m_Reported.Up(e.code, e.position);
                    break;
            }
        }
        m_Pending.Clear();
        mouseScrollDelta = scroll;
        mouseDelta = m_MousePosition - m_PreviousMousePosition;
        inputString = m_Typed.ToString();
        MirrorFinger();
        m_Touches.Clear();
        (m_Reported.count > 0 ? m_Reported : m_Emulated).Build(m_Touches, deltaTime);
        if (m_Reported.count > 0)
        {
            // The mouse-made fingers wait while a real screen is touched.
            m_Emulated.Build(new List<Touch>(), deltaTime);
        }
        UpdateAxes(deltaTime);
    }

    /// <summary>
    /// Takes this frame's input away from everything that reads it after the call (a modal overlay has used it):
    /// no presses, releases, typing, scrolling, pointer movement or touches this frame. Held keys and buttons stay
    /// held, so a release after the overlay closes still counts.
    /// </summary>
    public void Capture()
    {
        m_Down.Clear();
        m_Up.Clear();
        m_Repeated.Clear();
        Array.Clear(m_MouseDown);
        Array.Clear(m_MouseUp);
        inputString = string.Empty;
        mouseScrollDelta = Vector2.zero;
        mouseDelta = Vector2.zero;
        m_Touches.Clear();
    }

    /// <summary>Forgets every held key, button and finger (the window lost focus).</summary>
    public void ReleaseAll()
    {
        foreach (var key in m_Held)
        {
            m_Pending.Add(InputEvent.KeyUp(key));
        }
        for (var i = 0; i < m_Mouse.Length; i++)
        {
            if (m_Mouse[i])
            {
                m_Pending.Add(InputEvent.MouseUp((MouseButton)i));
            }
        }
    }

    public bool GetKey(KeyCode key) => m_Held.Contains(key);

    public bool GetKeyDown(KeyCode key) => m_Down.Contains(key);

    public bool GetKeyUp(KeyCode key) => m_Up.Contains(key);

    /// <summary>The key went down this frame or repeated while held (for text editing).</summary>
    public bool GetKeyRepeat(KeyCode key) => m_Repeated.Contains(key);

    public bool GetMouseButton(int button) => IsButton(button) && m_Mouse[button];

    public bool GetMouseButtonDown(int button) => IsButton(button) && m_MouseDown[button];

    public bool GetMouseButtonUp(int button) => IsButton(button) && m_MouseUp[button];

    /// <summary>Whether the mouse has reported a position yet (a window without the pointer over it has none).</summary>
    public bool mousePresent => m_MouseSeen;

    public float GetAxis(string axisName)
    {
        if (axisName is "Mouse X")
        {
            return mouseDelta.x * 0.1f;
        }
        if (axisName is "Mouse Y")
        {
            return mouseDelta.y * 0.1f;
        }
        if (axisName is "Mouse ScrollWheel")
        {
            return mouseScrollDelta.y * 0.1f;
        }
        return m_AxisValues.TryGetValue(axisName, out var value) ? value : throw UnknownAxis(axisName);
    }

    /// <summary>-1, 0 or 1 from the keys held now, without smoothing.</summary>
    public float GetAxisRaw(string axisName)
    {
        if (axisName is "Mouse X" or "Mouse Y" or "Mouse ScrollWheel")
        {
            return GetAxis(axisName);
        }
        return m_Axes.TryGetValue(axisName, out var axis) ? Target(axis) : throw UnknownAxis(axisName);
    }

    private static ArgumentException UnknownAxis(string name) => new($"The input axis '{name}' is not set up.", nameof(name));

    private static bool IsButton(int code) => code is >= 0 and < 3;

    private void MoveMouse(Vector2 position)
    {
        if (!m_MouseSeen)
        {
            m_MouseSeen = true;
            m_PreviousMousePosition = position;
        }
        m_MousePosition = position;
        if (m_Mouse[0])
        {
            m_Emulated.Move(0, position);
        }
    }

    private void MirrorFinger()
    {
        var want = m_Mouse[0] && (m_Held.Contains(KeyCode.LeftControl) || m_Held.Contains(KeyCode.RightControl));
        var mirrored = screenSize - m_MousePosition;
        var has = m_Emulated.Has(1);
        if (want && !has)
        {
            m_Emulated.Down(1, mirrored);
        }
        else if (want)
        {
            m_Emulated.Move(1, mirrored);
        }
        else if (has)
        {
            m_Emulated.Up(1, null);
        }
    }

    private float Target(AxisSettings axis)
    {
        var value = 0f;
        if (AnyHeld(axis.positive))
        {
            value += 1f;
        }
        if (AnyHeld(axis.negative))
        {
            value -= 1f;
        }
        return value;
    }

    private bool AnyHeld(KeyCode[] keys)
    {
        foreach (var key in keys)
        {
            if (m_Held.Contains(key))
            {
                return true;
            }
        }
        return false;
    }

    private void UpdateAxes(float deltaTime)
    {
        foreach (var axis in m_Axes.Values)
        {
            var value = m_AxisValues[axis.name];
            var target = Target(axis);
            if (target != 0f)
            {
                if (axis.snap && value != 0f && MathF.Sign(value) != MathF.Sign(target))
                {
                    value = 0f;
                }
                value = Mathf.MoveTowards(value, target, axis.sensitivity * deltaTime);
            }
            else
            {
                value = Mathf.MoveTowards(value, 0f, axis.gravity * deltaTime);
            }
            m_AxisValues[axis.name] = MathF.Abs(value) < axis.dead ? 0f : value;
        }
    }
}
