using Platform.Maths;

namespace Platform.Input;

/// <summary>
/// One raw event a front end or a test hands to the input state. Positions are screen pixels from the bottom-left
/// corner; <see cref="code"/> is the key, the mouse button or the finger id, by <see cref="kind"/>.
/// </summary>
public readonly record struct InputEvent(InputEventKind kind, int code = 0, Vector2 position = default, char character = '\0')
{
    public static InputEvent KeyDown(KeyCode key) => new(InputEventKind.KeyDown, (int)key);

    public static InputEvent KeyUp(KeyCode key) => new(InputEventKind.KeyUp, (int)key);

    public static InputEvent Character(char c) => new(InputEventKind.Character, character: c);

    public static InputEvent PointerMove(Vector2 position) => new(InputEventKind.PointerMove, position: position);

    public static InputEvent MouseDown(MouseButton button) => new(InputEventKind.MouseDown, (int)button);

    public static InputEvent MouseUp(MouseButton button) => new(InputEventKind.MouseUp, (int)button);

    /// <summary>Wheel notches; positive y scrolls up.</summary>
    public static InputEvent Scroll(Vector2 notches) => new(InputEventKind.Scroll, position: notches);

    public static InputEvent TouchDown(int fingerId, Vector2 position) => new(InputEventKind.TouchDown, fingerId, position);

    public static InputEvent TouchMove(int fingerId, Vector2 position) => new(InputEventKind.TouchMove, fingerId, position);

    public static InputEvent TouchUp(int fingerId, Vector2 position) => new(InputEventKind.TouchUp, fingerId, position);
}
