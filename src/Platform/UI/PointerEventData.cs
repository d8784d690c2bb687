using Platform.Core;
using Platform.Input;
using Platform.Maths;

namespace Platform.UI;

/// <summary>One pointer (the mouse or a finger) as the event system tracks it from frame to frame.</summary>
public sealed class PointerEventData : BaseEventData
{
    /// <summary>-1 for the mouse's left button, -2 right, -3 middle; a finger's id for a touch.</summary>
    public int pointerId { get; set; }

    public MouseButton button { get; set; }

    /// <summary>Screen pixels from the bottom-left corner.</summary>
    public Vector2 position { get; set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 delta { get; set; }

    public Vector2 pressPosition { get; set; }

    /// <summary>Wheel notches this frame; positive y scrolls up.</summary>
    public Vector2 scrollDelta { get; set; }

    /// <summary>Presses in quick succession on the same object (2 for a double click).</summary>
    public int clickCount { get; set; }

    public float clickTime { get; set; }

    /// <summary>A press on this object will make a click if it is released over it.</summary>
    public bool eligibleForClick { get; set; }

    public bool dragging { get; set; }

    /// <summary>Whether the drag waits for the event system's threshold; a potential-drag handler may clear it.</summary>
    public bool useDragThreshold { get; set; } = true;

    /// <summary>The object the pointer is over (the one that got enter).</summary>
    public SceneObject? pointerEnter { get; set; }

    /// <summary>The object that handled the press.</summary>
    public SceneObject? pointerPress { get; set; }

    /// <summary>The object hit when pressed, handler or not.</summary>
    public SceneObject? rawPointerPress { get; set; }

    public SceneObject? lastPress { get; internal set; }

    public SceneObject? pointerDrag { get; set; }

    public RaycastResult pointerCurrentRaycast { get; set; }

    public RaycastResult pointerPressRaycast { get; set; }

    /// <summary>The objects from <see cref="pointerEnter"/> up that got enter and no exit yet.</summary>
    public List<SceneObject> hovered { get; } = new();

    public bool IsPointerMoving() => delta.sqrMagnitude > 0f;

    public bool IsScrolling() => scrollDelta.sqrMagnitude > 0f;

    public override string ToString() => $"pointer {pointerId} at {position}, press {pointerPress?.name ?? "none"}, drag {pointerDrag?.name ?? "none"}{(dragging ? " (dragging)" : "")}";
}
