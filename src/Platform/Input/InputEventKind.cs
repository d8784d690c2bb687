namespace Platform.Input;

/// <summary>What one raw input event reports.</summary>
public enum InputEventKind
{
    KeyDown = 0,
    KeyUp = 1,
    Character = 2,
    PointerMove = 3,
    MouseDown = 4,
    MouseUp = 5,
    Scroll = 6,
    TouchDown = 7,
    TouchMove = 8,
    TouchUp = 9,
}
