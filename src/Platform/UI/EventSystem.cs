using Platform.Core;
using Platform.Maths;

namespace Platform.UI;

/// <summary>
/// The settings and the face of the UI's event handling: the drag threshold, the selected object (which gets the
/// keyboard), pointer queries. Canvases get pointer events without one too, with the default settings.
/// </summary>
public sealed class EventSystem : Behaviour
{
    public const int DefaultDragThreshold = 10;

    private static readonly List<RaycastResult> s_Hits = [];

    [Configured]
    private int m_DragThreshold = DefaultDragThreshold;

    [Configured]
    private SceneObject? m_FirstSelected;

    /// <summary>The enabled event system of the current engine, or none.</summary>
    public static EventSystem? current => UISystem.current.eventSystem;

    /// <summary>Pixels a pointer must move from its press before a drag begins.</summary>
    public int pixelDragThreshold
    {
        get => m_DragThreshold;
        set => m_DragThreshold = Math.Max(0, value);
    }

    public SceneObject? firstSelectedObject
    {
        get => m_FirstSelected;
        set => m_FirstSelected = value;
    }

    /// <summary>The object that gets keyboard input (a focused input field), or none.</summary>
    public SceneObject? currentSelectedObject => UISystem.current.selected;

    public void SetSelectedObject(SceneObject? selected) => UISystem.current.SetSelected(selected);

    /// <summary>Whether the pointer (the mouse by default, else a finger id) is over a graphic that takes hits.</summary>
    public bool IsPointerOverObject(int pointerId = UISystem.MousePointerId) => UISystem.current.Pointer(pointerId)?.pointerEnter is not null;

    /// <summary>Whether a graphic that takes hits lies under a screen point, with or without an event system.</summary>
    public static bool IsScreenPointOverObject(Vector2 screenPosition)
    {
        UISystem.current.RaycastAll(screenPosition, s_Hits);
        var over = s_Hits.Count > 0;
        s_Hits.Clear();
        return over;
    }

    /// <summary>Every graphic under a screen point that takes hits, the top-most first.</summary>
    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> results) => UISystem.current.RaycastAll(screenPosition, results);

    protected internal override void OnEnable() => UISystem.current.Register(this);

    protected internal override void OnStart()
    {
        if (m_FirstSelected is not null && m_FirstSelected.IsAlive())
        {
            SetSelectedObject(m_FirstSelected);
        }
    }

    protected internal override void OnDestroy() => UISystem.current.Unregister(this);
}
