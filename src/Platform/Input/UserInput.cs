using Platform.Maths;

namespace Platform.Input;

/// <summary>The current engine's input, read the way framework code reads it.</summary>
public static class UserInput
{
    private static InputState state => InputState.current;

    public static Vector2 mousePosition => state.mousePosition;

    public static Vector2 mouseDelta => state.mouseDelta;

    /// <summary>Wheel notches this frame; positive y scrolls up.</summary>
    public static Vector2 mouseScrollDelta => state.mouseScrollDelta;

    public static bool mousePresent => state.mousePresent;

    /// <summary>The characters typed this frame.</summary>
    public static string inputString => state.inputString;

    public static bool anyKey => state.anyKey;

    public static bool anyKeyDown => state.anyKeyDown;

    public static int touchCount => state.touches.Count;

    public static bool touchSupported => true;

    public static Touch GetTouch(int index)
    {
        var touches = state.touches;
        if ((uint)index >= (uint)touches.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {touches.Count} touches this frame.");
        }
        return touches[index];
    }

    public static Touch[] touches => [.. state.touches];

    public static bool GetKey(KeyCode key) => state.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => state.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => state.GetKeyUp(key);

    public static bool GetKeyRepeat(KeyCode key) => state.GetKeyRepeat(key);

    public static bool GetMouseButton(int button) => state.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => state.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => state.GetMouseButtonUp(button);

    /// <summary>"Horizontal" and "Vertical" (arrows and WASD, smoothed), "Mouse X", "Mouse Y", "Mouse ScrollWheel".</summary>
    public static float GetAxis(string axisName) => state.GetAxis(axisName);

    public static float GetAxisRaw(string axisName) => state.GetAxisRaw(axisName);
}
