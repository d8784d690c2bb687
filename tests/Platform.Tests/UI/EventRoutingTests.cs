/*
 * Checks which object a pointer event reaches and in what order graphics are drawn. The tests lay
 * out rectangles on a canvas whose centre is at screen point (400, 300), send mouse or touch input
 * and compare what was logged. Buttons append their name to a list the test passes in, and the
 * probe behaviours at the end log the drag and hover calls they get. Hit tests go by the reverse
 * of the draw order, so the two are checked against each other in the sorting test.
 */
using Platform.Core;
using Platform.Maths;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class EventRoutingTests : UIFixture
{
    private readonly Canvas m_Canvas;

    public EventRoutingTests()
    {
        m_Canvas = MakeCanvas();
    }

    /// <summary>
    /// The name serves as the object's name and as the entry logged per click, so one list tells
    /// which of several buttons was hit and in what order. The Image gives the button a graphic for
    /// the pointer to hit.
    /// </summary>
    private Button MakeButton(string name, Component parent, Vector2 size, Vector2 position, List<string> clicks)
    {
        var rect = MakeRect(name, parent, size, position);
        Add<Image>(rect);
        var button = Add<Button>(rect);
        button.onClick.AddListener(() => clicks.Add(name));
        return button;
    }

    [Fact]
    public void A_click_lands_on_the_top_most_graphic_and_only_there()
    {
        var clicks = new List<string>();
        // Under covers x 300 to 500 and y 200 to 400, Over the quarter of it from (400, 300) to
        // (500, 400).
        MakeButton("Under", m_Canvas, new Vector2(200, 200), Vector2.zero, clicks);
        MakeButton("Over", m_Canvas, new Vector2(100, 100), new Vector2(50, 50), clicks);

        Click(new Vector2(450, 350)); // both overlap here; Over is the later sibling
        Click(new Vector2(330, 230)); // only Under
        Click(new Vector2(10, 10));   // nothing

        Assert.Equal(["Over", "Under"], clicks);
    }

    [Fact]
    public void Graphics_that_take_no_hits_and_groups_that_do_not_block_let_clicks_through()
    {
        var clicks = new List<string>();
        MakeButton("Under", m_Canvas, new Vector2(200, 200), Vector2.zero, clicks);
        var glass = MakeRect("Glass", m_Canvas, new Vector2(400, 400));
        Add<Image>(glass).raycastTarget = false;
        var overlay = MakeButton("Overlay", m_Canvas, new Vector2(400, 400), Vector2.zero, clicks);
        var group = overlay.sceneObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;

        // Three rectangles cover the centre. Glass takes no hits and Overlay's group does not
        // block, so the first click falls through both to Under. Once the group blocks, the same
        // point hits Overlay.
        Click(new Vector2(400, 300));
        group.blocksRaycasts = true;
        Click(new Vector2(400, 300));

        Assert.Equal(["Under", "Overlay"], clicks);
    }

    [Fact]
    public void A_canvas_with_a_higher_sorting_order_is_on_top_whatever_the_order_of_enabling()
    {
        var clicks = new List<string>();
        var front = MakeCanvas("Front");
        front.sortingOrder = 5;
        // The front button is made before the back one, so neither order of creation nor luck can
        // put it on top: its canvas has to win by sorting order.
        MakeButton("FrontButton", front, new Vector2(100, 100), Vector2.zero, clicks);
        MakeButton("BackButton", m_Canvas, new Vector2(100, 100), Vector2.zero, clicks);

        Click(new Vector2(400, 300));
        // A command without a source becomes an empty name and would make the comparison fail, so
        // the list also shows that nothing else was drawn.
        var drawn = DrawNow().commands.Select(c => c.source?.name ?? "").ToArray();

        Assert.Equal(["FrontButton"], clicks);
        Assert.Equal(["BackButton", "FrontButton"], drawn);
    }

    [Fact]
    public void Draw_order_follows_the_hierarchy_and_a_disabled_canvas_or_inactive_object_draws_nothing()
    {
        var parent = MakeRect("Parent", m_Canvas, new Vector2(300, 300));
        Add<Image>(parent);
        var first = MakeRect("First", parent, new Vector2(10, 10));
        Add<Image>(first);
        var grandchild = MakeRect("Grandchild", first, new Vector2(5, 5));
        Add<RawImage>(grandchild);
        var second = MakeRect("Second", parent, new Vector2(10, 10));
        Add<Image>(second);

        // Depth first, a parent before its children and siblings in the order they were added.
        Assert.Equal(["Parent", "First", "Grandchild", "Second"], DrawNow().commands.Select(c => c.source?.name ?? ""));

        // Deactivating First takes Grandchild with it. The list is drawn again without a step, so
        // the change must count at once.
        first.sceneObject.SetActive(false);
        Assert.Equal(["Parent", "Second"], DrawNow().commands.Select(c => c.source?.name ?? ""));
        m_Canvas.enabled = false;
        Assert.Empty(DrawNow().commands);
    }

    [Fact]
    public void A_drag_past_the_threshold_takes_the_press_away_so_no_click_follows()
    {
        var clicks = new List<string>();
        var list = MakeRect("List", m_Canvas, new Vector2(400, 400));
        Add<Image>(list);
        // The drag handler sits on the list, the parent of the button. The button itself handles
        // no drags, so a drag started on it goes to the list.
        var dragger = Add<DragProbe>(list);
        MakeButton("Item", list, new Vector2(200, 50), Vector2.zero, clicks);

        Drag(new Vector2(400, 300), new Vector2(406, 300)); // under the default 10 pixels
        Assert.Equal(["Item"], clicks);
        Assert.Empty(dragger.calls);

        // Forty pixels pass the threshold: the list takes over the drag and the button loses its
        // press, although the release may still be near it.
        Drag(new Vector2(400, 300), new Vector2(400, 340));
        Assert.Equal(["Item"], clicks);
        Assert.Equal("begin", dragger.calls[0]);
        Assert.Equal("end", dragger.calls[^1]);
        Assert.Contains("drag", dragger.calls);
    }

    [Fact]
    public void The_drag_threshold_comes_from_the_event_system()
    {
        var system = new SceneObject("EventSystem").AddComponent<EventSystem>();
        system.pixelDragThreshold = 3;
        var list = MakeRect("List", m_Canvas, new Vector2(400, 400));
        Add<Image>(list);
        var dragger = Add<DragProbe>(list);

        // Five pixels would be no drag under the default of 10, but are one with the threshold at
        // 3.
        Drag(new Vector2(400, 300), new Vector2(405, 300));
        Assert.Equal("begin", dragger.calls[0]);
    }

    [Fact]
    public void A_release_off_the_pressed_object_is_no_click()
    {
        var clicks = new List<string>();
        MakeButton("Button", m_Canvas, new Vector2(100, 100), Vector2.zero, clicks);
        // The button spans x 350 to 450, so the release at 600 is well outside it.
        Drag(new Vector2(400, 300), new Vector2(600, 300));
        Assert.Empty(clicks);
    }

    [Fact]
    public void Enter_and_exit_reach_every_object_up_to_the_common_parent()
    {
        // A has no graphic of its own and is entered only through its children.
        var a = MakeRect("A", m_Canvas, new Vector2(400, 400));
        var probeA = Add<HoverProbe>(a);
        var left = MakeRect("Left", a, new Vector2(100, 100), new Vector2(-100, 0));
        Add<Image>(left);
        var probeLeft = Add<HoverProbe>(left);
        var right = MakeRect("Right", a, new Vector2(100, 100), new Vector2(100, 0));
        Add<Image>(right);
        var probeRight = Add<HoverProbe>(right);

        // The path goes from Left to Right and then off both. A contains both, so the move between
        // them neither exits nor enters it again, and it logs one enter and one exit in total.
        input.MoveMouse(new Vector2(300, 300));
        host.Step();
        input.MoveMouse(new Vector2(500, 300));
        host.Step();
        input.MoveMouse(new Vector2(10, 10));
        host.Step();

        Assert.Equal(["enter", "exit"], probeA.calls);
        Assert.Equal(["enter", "exit"], probeLeft.calls);
        Assert.Equal(["enter", "exit"], probeRight.calls);
        Assert.False(EventSystemAbsentIsPointerOver());
    }

    [Fact]
    public void A_real_touch_screen_drives_the_pointers_by_finger()
    {
        var clicks = new List<string>();
        MakeButton("Button", m_Canvas, new Vector2(100, 100), Vector2.zero, clicks);
        // Down and up carry the same finger id, which ties them to one pointer, and each gets its
        // own frame.
        input.Send(Platform.Input.InputEvent.TouchDown(3, new Vector2(400, 300)));
        host.Step();
        input.Send(Platform.Input.InputEvent.TouchUp(3, new Vector2(400, 300)));
        host.Step();
        Assert.Equal(["Button"], clicks);
    }

    [Fact]
    public void Pressing_outside_any_selectable_clears_the_selection()
    {
        var clicks = new List<string>();
        var button = MakeButton("Button", m_Canvas, new Vector2(100, 100), Vector2.zero, clicks);
        Click(new Vector2(400, 300));
        Assert.Same(button.sceneObject, UISystem.current.selected);
        // The press at (10, 10) hits nothing, and that alone drops the selection made by the click
        // before.
        Click(new Vector2(10, 10));
        Assert.Null(UISystem.current.selected);
    }

    /// <summary>
    /// Asks the UI system directly whether the mouse is over an object, as the calling test creates
    /// no EventSystem. A pointer that does not exist counts as over nothing.
    /// </summary>
    private static bool EventSystemAbsentIsPointerOver() => UISystem.current.Pointer(UISystem.MousePointerId)?.pointerEnter is not null;

    private sealed class DragProbe : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> calls = new();

        public void OnBeginDrag(PointerEventData eventData) => calls.Add("begin");

        public void OnDrag(PointerEventData eventData) => calls.Add("drag");

        public void OnEndDrag(PointerEventData eventData) => calls.Add("end");
    }

    private sealed class HoverProbe : Behaviour, IPointerEnterHandler, IPointerExitHandler
    {
        public readonly List<string> calls = new();

        public void OnPointerEnter(PointerEventData eventData) => calls.Add("enter");

        public void OnPointerExit(PointerEventData eventData) => calls.Add("exit");
    }
}
