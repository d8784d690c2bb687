namespace Halvex.Development;

/// <summary>Whether the inspector's toggle key went down this frame; the window's input sets it.</summary>
public static class InspectorToggle
{
    private static int s_PressedFrame = -1;

    public static bool pressed => s_PressedFrame == Platform.Core.Time.frameCount;

    public static void Press() => s_PressedFrame = Platform.Core.Time.frameCount;
}
