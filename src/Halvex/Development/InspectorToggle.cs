using Platform.Input;

namespace Halvex.Development;

/// <summary>Whether the inspector's toggle key (F1) went down this frame.</summary>
public static class InspectorToggle
{
    public const KeyCode Key = KeyCode.F1;

    public static bool pressed => Input.GetKeyDown(Key);
}
