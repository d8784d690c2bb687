/*
 * Finds what lies under each pointer and what to draw by walking the enabled root canvases
 * depth-first, parents before children. Each Tick rebuilds a flat list of graphics and a list of
 * selectables, turns the engine's mouse or touch state into events for the objects hit, then
 * handles Tab, the selected object and Enter. Draw makes the same walk with another visitor that
 * lets graphics add their commands to a draw list, so hit order follows drawing order. Raycasts
 * between ticks read the list of the last tick, not the present layout. Registering a canvas or an
 * event system is what adds this service to the engine's frame.
 */
using System.Runtime.CompilerServices;
using Platform.Core;
using Platform.Input;
using Platform.Maths;

namespace Platform.UI;

/// <summary>
/// The UI of one engine: its canvases, the pointers over them and the selected object. Ticked at the start of every
/// frame, after input: size-change callbacks, then pointer events (hover, press, click, drag, scroll) and the
/// selected object's update. Works with the settings of an enabled <see cref="EventSystem"/>, or the defaults when a
/// scene has none; a scene whose event systems are all disabled gets no pointer events.
/// </summary>
internal sealed class UISystem : IFrameService
{
    /// <summary>
    /// Shares the keys of m_Pointers with touch finger ids, so this value alone tells the mouse
    /// apart from a finger.
    /// </summary>
    public const int MousePointerId = -1;
    private const float DoubleClickSeconds = 0.3f;

    /// <summary>
    /// The keys are weak: an entry does not keep its engine alive, even though the UISystem stored
    /// in it refers back to that engine.
    /// </summary>
    private static readonly ConditionalWeakTable<Engine, UISystem> s_Systems = new();

    private readonly List<Canvas> m_Canvases = new();
    private readonly List<EventSystem> m_EventSystems = new();
    /// <summary>
    /// In walk order, so a later entry lies above an earlier one. It is rebuilt by each tick and
    /// may hold graphics destroyed since.
    /// </summary>
    private readonly List<UIElement> m_Elements = new();
    /// <summary>
    /// Filled only by a ticking walk, in the same order as the graphics; usability is checked
    /// later, when Tab is pressed.
    /// </summary>
    private readonly List<Selectable> m_Selectables = new();

    // One component list per depth of the walk, reused from frame to frame.
    private readonly List<List<Component>> m_ComponentLists = new();
    /// <summary>
    /// Press, drag and hover state must outlive a frame, so the data of a pointer stays here until
    /// it stops reporting.
    /// </summary>
    private readonly Dictionary<int, PointerEventData> m_Pointers = new();
    /// <summary>
    /// Ids to drop, gathered first so that removing them, and the handlers this runs, comes after
    /// the pointers and touches have been enumerated.
    /// </summary>
    private readonly List<int> m_Gone = new();
    private readonly Stack<List<Canvas>> m_OrderedPool = new();
    /// <summary>
    /// The two visitors are kept as delegates so that a walk does not allocate a new one each time.
    /// </summary>
    private Action<UIElement, UIFrame, float>? m_Collect;
    private Action<UIElement, UIFrame, float>? m_Populate;
    /// <summary>
    /// Set only while Draw runs; Populate gets its list from here because the visitor signature has
    /// no room for it.
    /// </summary>
    private UIDrawList? m_DrawList;
    private readonly Engine m_Engine;
    private int m_Sequence;
    private bool m_Selecting;

    private UISystem(Engine engine)
    {
        m_Engine = engine;
    }

    public static UISystem current => Of(Engine.current);

    public static UISystem Of(Engine engine) => s_Systems.GetValue(engine, static e => new UISystem(e));

    public IReadOnlyList<Canvas> canvases => m_Canvases;

    public SceneObject? selected { get; private set; }

    /// <summary>A selection change is under way: its deselect and select handlers are running.</summary>
    public bool isSelecting => m_Selecting;

    /// <summary>The first enabled event system, or none.</summary>
    public EventSystem? eventSystem
    {
        get
        {
            foreach (var system in m_EventSystems)
            {
                if (system.isActiveAndEnabled)
                {
                    return system;
                }
            }
            return null;
        }
    }

    public int dragThreshold => eventSystem?.pixelDragThreshold ?? EventSystem.DefaultDragThreshold;

    /// <summary>
    /// A canvas that leaves and registers again gets a new sequence number, which puts it above the
    /// canvases of equal sorting order that were there before.
    /// </summary>
    public void Register(Canvas canvas)
    {
        m_Engine.AddFrameService(this);
        if (!m_Canvases.Contains(canvas))
        {
            canvas.m_EnableSequence = ++m_Sequence;
            m_Canvases.Add(canvas);
        }
    }

    public void Unregister(Canvas canvas) => m_Canvases.Remove(canvas);

    public void Register(EventSystem system)
    {
        m_Engine.AddFrameService(this);
        if (!m_EventSystems.Contains(system))
        {
            m_EventSystems.Add(system);
        }
    }

    public void Unregister(EventSystem system) => m_EventSystems.Remove(system);

    /// <summary>
    /// Null for a pointer that has not reported yet or has been dropped.
    /// </summary>
    public PointerEventData? Pointer(int id) => m_Pointers.GetValueOrDefault(id);

    public void Tick()
    {
        // Destroyed systems go first: if they still counted, a scene left without any would be
        // taken for one whose systems are all disabled.
        m_EventSystems.RemoveAll(static s => !s.IsAlive());
        // Done before the early return below, so size callbacks and the hit list stay up to date
        // even when pointer events are switched off.
        CollectElements(tick: true);
        // A count of zero means defaults apply; a count above zero with none enabled stops
        // pointers, Tab and the selected object's update alike.
        if (m_EventSystems.Count > 0 && eventSystem is null)
        {
            return;
        }
        ProcessPointers();
        if (selected is not null && (!selected.IsAlive() || !selected.activeInHierarchy))
        {
            // The field is cleared directly, so an object that was destroyed or hidden gets no
            // deselect event.
            selected = null;
        }
        if (InputState.Of(m_Engine).GetKeyRepeat(KeyCode.Tab))
        {
            var input = InputState.Of(m_Engine);
            SelectNext(input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift) ? -1 : 1);
        }
        // Tested again because pointer handlers or Tab may have changed the selection in this same
        // tick.
        if (selected is not null)
        {
            var data = new BaseEventData();
            ExecuteEvents.Execute(selected, data, ExecuteEvents.updateSelectedHandler);
            // The update handler runs first and can keep Enter for itself by marking the data
            // used. Otherwise submit goes to whatever is selected by then.
            if (!data.used && (InputState.Of(m_Engine).GetKeyDown(KeyCode.Return) || InputState.Of(m_Engine).GetKeyDown(KeyCode.KeypadEnter)))
            {
                ExecuteEvents.Execute(selected, new BaseEventData(), ExecuteEvents.submitHandler);
            }
        }
    }

    public void SetSelected(SceneObject? sceneObject, BaseEventData? data = null)
    {
        // A select or deselect handler that tries to change the selection is refused with a logged
        // error; nesting would send the events of two changes interleaved.
        if (m_Selecting)
        {
            Logging.Log.Error($"Attempting to select {sceneObject?.name ?? "nothing"} while already selecting an object.");
            return;
        }
        if (ReferenceEquals(sceneObject, selected))
        {
            return;
        }
        m_Selecting = true;
        try
        {
            data ??= new BaseEventData();
            var previous = selected;
            // Changed before either handler runs, so the object being deselected already sees the
            // new selection.
            selected = sceneObject;
            ExecuteEvents.Execute(previous, data, ExecuteEvents.deselectHandler);
            ExecuteEvents.Execute(sceneObject, data, ExecuteEvents.selectHandler);
        }
        finally
        {
            // In a finally block because an exception that left the flag set would make every
            // later selection fail.
            m_Selecting = false;
        }
    }

    /// <summary>Every graphic under a screen point that takes hits, the top-most first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        // Backwards, because what is drawn later lies on top.
        for (var i = m_Elements.Count - 1; i >= 0; i--)
        {
            var element = m_Elements[i];
            if (Hits(element, screenPoint))
            {
                results.Add(new RaycastResult(element.graphic, element.canvas, element.depth, screenPoint));
            }
        }
    }

    /// <summary>Fills <paramref name="list"/> with what the canvases show now.</summary>
    public void Draw(UIDrawList list)
    {
        list.Clear();
        m_DrawList = list;
        try
        {
            // Without tick, drawing raises no size callbacks and leaves the selectables alone;
            // with draw, a mask that hides its own graphic leaves it out.
            Walk(m_Populate ??= Populate, list, tick: false, draw: true);
        }
        finally
        {
            m_DrawList = null;
        }
    }

    private void Populate(UIElement element, UIFrame frame, float alpha)
    {
        var list = m_DrawList!;
        // Commands added from here on carry this graphic as their source.
        list.current = element.graphic;
        try
        {
            element.graphic.Populate(new UIDrawContext(list, frame, alpha));
        }
        catch (Exception exception)
        {
            // Logged and swallowed so one failing graphic does not stop the rest of the frame;
            // commands it had already added stay in the list.
            Culprit.Log(exception, element.graphic, "Populate");
        }
        list.current = null;
    }

    /// <summary>
    /// The clip comes from the ancestors' masks, so a point outside it misses even when the graphic
    /// reaches there. The graphic's own shape is left to its Raycast, called last and only on a
    /// live graphic, since the list can be older than a destruction.
    /// </summary>
    private static bool Hits(UIElement element, Vector2 point)
        => element.blocksRaycasts && element.graphic.raycastTarget && element.clip.Contains(point) && element.graphic.IsAlive()
           && element.graphic.Raycast(point);

    private RaycastResult Raycast(Vector2 point)
    {
        for (var i = m_Elements.Count - 1; i >= 0; i--)
        {
            var element = m_Elements[i];
            if (Hits(element, point))
            {
                return new RaycastResult(element.graphic, element.canvas, element.depth, point);
            }
        }
        // The default value stands for no hit.
        return default;
    }

    private void CollectElements(bool tick)
    {
        m_Elements.Clear();
        m_Selectables.Clear();
        // Runs with draw off, so a graphic hidden by its own mask is still collected and can still
        // be hit.
        Walk(m_Collect ??= (element, _, _) => m_Elements.Add(element), null, tick, draw: false);
    }

    /// <summary>Tab moves the selection to the next control in drawing order (Shift+Tab to the previous), round the end.</summary>
    private void SelectNext(int step)
    {
        var usable = m_Selectables.Where(static s => s.IsAlive() && s.IsActive() && s.IsInteractable()).ToList();
        if (usable.Count == 0)
        {
            return;
        }
        // Gives -1 when nothing is selected or the selected object is not among the usable
        // controls.
        var current = usable.FindIndex(s => ReferenceEquals(s.sceneObject, selected));
        // Without a current control, forward starts at the first and backward at the last. Adding
        // the count keeps the remainder from going negative: with 4 controls, stepping back from 0
        // gives (0 - 1 + 4) % 4 = 3.
        var next = current < 0 ? (step > 0 ? 0 : usable.Count - 1) : (current + step + usable.Count) % usable.Count;
        usable[next].Select();
    }

    private void Walk(Action<UIElement, UIFrame, float> visit, UIDrawList? list, bool tick, bool draw)
    {
        // A walk may run inside another (a graphic drawn while the canvases are collected), so each takes its own list.
        var ordered = m_OrderedPool.Count > 0 ? m_OrderedPool.Pop() : new List<Canvas>();
        // The roots are copied before anything is visited, so a handler that registers or
        // unregisters a canvas mid-walk does not disturb the enumeration.
        OrderRootCanvases(ordered);
        try
        {
            WalkOrdered(ordered, visit, list, tick, draw);
        }
        finally
        {
            // Emptied before going back to the pool: the next walk expects an empty list, and a
            // pooled one should not hold on to canvases.
            ordered.Clear();
            m_OrderedPool.Push(ordered);
        }
    }

    // Root canvases by sorting order, then by when they were enabled: a stable insertion sort of a short list.
    private void OrderRootCanvases(List<Canvas> ordered)
    {
        foreach (var canvas in m_Canvases)
        {
            // Nested canvases are skipped here because the walk reaches them through their root's
            // children.
            if (!(canvas.IsAlive() && canvas.isActiveAndEnabled && canvas.isRootCanvas))
            {
                continue;
            }
            var at = ordered.Count;
            // Moves left past canvases that belong above this one. With orders 0 and 5 already
            // placed, a newer canvas of order 0 passes the 5 and stops after the older 0, at index
            // 1.
            while (at > 0 && (ordered[at - 1].sortingOrder > canvas.sortingOrder
                || (ordered[at - 1].sortingOrder == canvas.sortingOrder && ordered[at - 1].m_EnableSequence > canvas.m_EnableSequence)))
            {
                at--;
            }
            ordered.Insert(at, canvas);
        }
    }

    private void WalkOrdered(List<Canvas> ordered, Action<UIElement, UIFrame, float> visit, UIDrawList? list, bool tick, bool draw)
    {
        // Counts on across all canvases, so depths compare between canvases too.
        var depth = 0;
        // Stands for no clip. It runs from minus to plus a quarter of the float range, so adding
        // the width to the minimum stays finite.
        var everywhere = new Rect(float.MinValue / 4, float.MinValue / 4, float.MaxValue / 2, float.MaxValue / 2);
        foreach (var canvas in ordered)
        {
            var rect = canvas.rectTransform;
            Visit(canvas, rect.transform, rect.Resolve(), 1f, everywhere, true, 0);
        }

        // Alpha, clip and blocks are passed by value: what a node changes reaches its own graphics
        // and its descendants, but not its siblings.
        void Visit(Canvas canvas, Transform node, UIFrame frame, float alpha, Rect clip, bool blocks, int level)
        {
            var sceneObject = node.sceneObject;
            if (!sceneObject.activeInHierarchy)
            {
                return;
            }
            // Level grows by one per recursion, so at most one list is missing. Each depth has its
            // own list, so visiting a child does not overwrite the list of its parent.
            if (m_ComponentLists.Count <= level)
            {
                m_ComponentLists.Add(new List<Component>());
            }
            var components = m_ComponentLists[level];
            sceneObject.GetComponents(components);
            foreach (var component in components)
            {
                switch (component)
                {
                    // A disabled nested canvas hides its object and everything below it.
                    case Canvas nested when !nested.enabled:
                        return;
                    case CanvasGroup { isActiveAndEnabled: true } group:
                        // Groups multiply down the tree: 0.5 inside 0.5 gives 0.25, while a group
                        // that ignores its parents starts again at its own 0.5.
                        alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
                        blocks = group.ignoreParentGroups ? group.blocksRaycasts : blocks && group.blocksRaycasts;
                        break;
                    case RectTransform rectTransform when tick:
                        var size = frame.rect.size;
                        var last = rectTransform.m_LastSize;
                        // Stored before the handlers run, so the same change is not reported again
                        // next frame.
                        rectTransform.m_LastSize = size;
                        // A NaN width means there is no earlier size to compare with, so this pass
                        // only records one.
                        if (!float.IsNaN(last.x) && (last.x != size.x || last.y != size.y))
                        {
                            NotifySizeChanged(rectTransform, components);
                        }
                        break;
                }
            }
            if (tick)
            {
                foreach (var component in components)
                {
                    if (component is Selectable selectable)
                    {
                        m_Selectables.Add(selectable);
                    }
                }
            }
            var showGraphics = true;
            var clips = false;
            foreach (var component in components)
            {
                if (component is Mask { isActiveAndEnabled: true } mask)
                {
                    clips = true;
                    // Affects drawing only; the clip applies whether or not the mask's own graphic
                    // is shown.
                    showGraphics = mask.showMaskGraphic;
                }
                else if (component is RectMask2D { isActiveAndEnabled: true })
                {
                    clips = true;
                }
            }
            var screenRect = frame.ScreenRect();
            foreach (var component in components)
            {
                if (component is Graphic { isActiveAndEnabled: true } graphic && (showGraphics || !draw))
                {
                    // Gets the clip from above, not the one this object sets: a mask cuts its
                    // children, not its own graphics.
                    visit(new UIElement(graphic, canvas, screenRect, clip, blocks, depth++), frame, alpha);
                }
            }
            var childClip = clip;
            if (clips)
            {
                // Needed in both kinds of walk: hit tests use the narrowed rectangle, while clip
                // commands are added only when there is a list.
                childClip = UIDrawList.Intersect(clip, screenRect);
                list?.PushClip(childClip);
            }
            for (var i = 0; i < node.childCount; i++)
            {
                var child = node.GetChild(i);
                var childRect = child.sceneObject.GetComponent<RectTransform>();
                // A child without a RectTransform hands its parent's frame on, so rectangles
                // further down are laid out as if it were not there.
                Visit(canvas, child, childRect is null ? frame : frame.Child(childRect), alpha, childClip, blocks, level + 1);
            }
            if (clips)
            {
                // Popped after the last child, so the clip covers exactly this subtree and
                // siblings get the outer one back.
                list?.PopClip();
            }
        }
    }

    private static void NotifySizeChanged(RectTransform rectTransform, List<Component> components)
    {
        // The event's subscribers come first, then the enabled UI behaviours on the object. Each
        // behaviour has its own try block, so one that throws does not keep the others from
        // hearing of the change.
        try
        {
            rectTransform.RaiseDimensionsChanged();
        }
        catch (Exception exception)
        {
            Culprit.Log(exception, rectTransform, "a handler of its size change");
        }
        foreach (var component in components)
        {
            if (component is UIBehaviour { isActiveAndEnabled: true } behaviour)
            {
                try
                {
                    behaviour.OnRectTransformDimensionsChange();
                }
                catch (Exception exception)
                {
                    Culprit.Log(exception, behaviour, "OnRectTransformDimensionsChange");
                }
            }
        }
    }

    private void ProcessPointers()
    {
        var input = InputState.Of(m_Engine);
        m_Gone.Clear();
        // Only one source drives the UI at a time. In the mouse branch leftover finger pointers
        // are let go; in the touch branch the mouse pointer is.
        if (input.touchesFromMouse)
        {
            if (input.mousePresent)
            {
                ProcessPointer(MousePointerId, input.mousePosition, input.GetMouseButtonDown(0), input.GetMouseButtonUp(0),
                    input.GetMouseButton(0), input.mouseScrollDelta, isTouch: false);
            }
            foreach (var id in m_Pointers.Keys)
            {
                if (id != MousePointerId)
                {
                    m_Gone.Add(id);
                }
            }
        }
        else
        {
            foreach (var touch in input.touches)
            {
                var began = touch.phase == TouchPhase.Began;
                var ended = touch.phase is TouchPhase.Ended or TouchPhase.Canceled;
                // An ended or canceled touch counts as released and not held, so its last frame
                // releases instead of dragging.
                ProcessPointer(touch.fingerId, touch.position, began, ended, !ended, Vector2.zero, isTouch: true);
                if (ended)
                {
                    // Dropped after its release, so a later touch with the same finger id starts
                    // from new data.
                    m_Gone.Add(touch.fingerId);
                }
            }
            if (m_Pointers.ContainsKey(MousePointerId))
            {
                m_Gone.Add(MousePointerId);
            }
        }
        foreach (var id in m_Gone)
        {
            if (m_Pointers.Remove(id, out var data))
            {
                // For a touch that has just ended, Release has normally cleared the press and drag
                // already, so this sends something mainly for pointers cut off midway.
                Cancel(data);
            }
        }
    }

    // A pointer that stops reporting (a touch that ended, the mouse while the screen is touched) lets go of everything.
    private void Cancel(PointerEventData data)
    {
        if (data.pointerPress is not null)
        {
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
        }
        if (data.dragging && data.pointerDrag is not null)
        {
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.endDragHandler);
        }
        data.pointerPress = data.rawPointerPress = data.pointerDrag = null;
        data.dragging = false;
        // Entering nothing sends exit to everything still hovered. No click is sent on this path.
        EnterExit(data, null);
    }

    private void ProcessPointer(int id, Vector2 position, bool pressed, bool released, bool held, Vector2 scroll, bool isTouch)
    {
        if (!m_Pointers.TryGetValue(id, out var data))
        {
            // Starts at the present position, so the first delta is zero rather than a jump from
            // the origin.
            data = new PointerEventData { pointerId = id, position = position, button = MouseButton.Left };
            m_Pointers[id] = data;
        }
        data.Reset();
        // Must come before the position is overwritten, as it is measured from the previous one.
        data.delta = position - data.position;
        data.position = position;
        data.scrollDelta = scroll;
        var hit = Raycast(position);
        data.pointerCurrentRaycast = hit;
        var over = hit.sceneObject;

        // A lifting finger enters nothing new, because the release below makes it leave everything
        // anyway.
        if (!isTouch || !released)
        {
            EnterExit(data, over);
        }
        // Press comes before release, so a press and release reported in one frame still make a
        // click.
        if (pressed)
        {
            Press(data, over, hit);
        }
        if (released)
        {
            Release(data, over);
            if (isTouch)
            {
                EnterExit(data, null);
            }
        }
        else if (held)
        {
            Drag(data);
        }
        if (scroll.sqrMagnitude > 0f)
        {
            ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.scrollHandler);
        }
    }

    private void Press(PointerEventData data, SceneObject? over, RaycastResult hit)
    {
        data.eligibleForClick = true;
        data.delta = Vector2.zero;
        data.dragging = false;
        // Reset before any handler runs, so the object about to be dragged can switch the
        // threshold off for this press.
        data.useDragThreshold = true;
        data.pressPosition = data.position;
        data.pointerPressRaycast = hit;

        // Pressing anything that would not take the selection clears it.
        if (!ReferenceEquals(ExecuteEvents.GetEventHandler<ISelectHandler>(over), selected))
        {
            SetSelected(null, data);
        }
        // The count is known before the press is sent, so a handler can tell a double click.
        var candidate = ExecuteEvents.GetEventHandler<IPointerDownHandler>(over) ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        // Unscaled, so slowing or pausing game time does not change what counts as a double click.
        var now = Time.unscaledTime;
        // The previous press must have been on the same object less than 0.3 s ago. Presses at
        // 10.0 and 10.2 count 1 then 2; one at 10.6 is 0.4 s later and starts at 1 again.
        data.clickCount = candidate is not null && ReferenceEquals(candidate, data.lastPress) && now - data.clickTime < DoubleClickSeconds
            ? data.clickCount + 1
            : 1;
        data.clickTime = now;
        // The object that took the press, or failing that the one that would take the click, since
        // a click-only control has no down handler.
        var pressedObject = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.pointerDownHandler)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        data.pointerPress = pressedObject;
        data.rawPointerPress = over;
        // May be a different object from the pressed one, such as an ancestor that drags while its
        // child is clickable; Drag settles which of the two keeps the pointer.
        data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (data.pointerDrag is not null)
        {
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.initializePotentialDrag);
        }
    }

    private static void Release(PointerEventData data, SceneObject? over)
    {
        ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        // A click needs press and release to resolve to the same handler, not the same graphic:
        // pressing one child of a control and releasing over another still clicks it.
        if (data.pointerPress is not null && ReferenceEquals(data.pointerPress, clickHandler) && data.eligibleForClick)
        {
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerClickHandler);
        }
        data.eligibleForClick = false;
        // Kept for the next Press, which compares it to count clicks; null when a drag had taken
        // the press away.
        data.lastPress = data.pointerPress;
        data.pointerPress = null;
        data.rawPointerPress = null;
        if (data.dragging && data.pointerDrag is not null)
        {
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.endDragHandler);
        }
        data.dragging = false;
        data.pointerDrag = null;
    }

    private void Drag(PointerEventData data)
    {
        if (data.pointerDrag is null || !data.pointerDrag.IsAlive())
        {
            return;
        }
        if (!data.dragging && data.IsPointerMoving())
        {
            var threshold = dragThreshold;
            // Compares squares to avoid a root: with a threshold of 10, a move of (6, 8) gives 36
            // + 64 = 100 and starts the drag. The cast makes the product a float, so a large
            // threshold does not overflow.
            if (!data.useDragThreshold || (data.pressPosition - data.position).sqrMagnitude >= (float)threshold * threshold)
            {
                ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.beginDragHandler);
                // Set after the begin handler and tested again below, so the first drag event
                // follows in the same frame.
                data.dragging = true;
            }
        }
        if (data.dragging && data.IsPointerMoving())
        {
            // A drag takes the press away from anything else: releasing then makes no click.
            if (!ReferenceEquals(data.pointerPress, data.pointerDrag) && data.pointerPress is not null)
            {
                ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
                data.eligibleForClick = false;
                data.pointerPress = null;
                data.rawPointerPress = null;
            }
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.dragHandler);
        }
    }

    private static void EnterExit(PointerEventData data, SceneObject? entered)
    {
        // Leaving everything, or losing a destroyed object whose parents can no longer be
        // followed, works from the recorded hovered list. It is copied because handlers may change
        // it.
        if (entered is null || data.pointerEnter is null || !data.pointerEnter.IsAlive())
        {
            foreach (var hovered in data.hovered.ToArray())
            {
                ExecuteEvents.Execute(hovered, data, ExecuteEvents.pointerExitHandler);
            }
            data.hovered.Clear();
            data.pointerEnter = null;
            if (entered is null)
            {
                return;
            }
        }
        if (ReferenceEquals(data.pointerEnter, entered))
        {
            return;
        }
        // Shared ancestors get neither exit nor enter. Moving from child B to child C of the same
        // A exits B and enters C, while A stays hovered.
        var common = CommonRoot(data.pointerEnter, entered);
        if (data.pointerEnter is not null)
        {
            for (var node = data.pointerEnter.transform; node is not null && !ReferenceEquals(node, common); node = node.parent)
            {
                ExecuteEvents.Execute(node.sceneObject, data, ExecuteEvents.pointerExitHandler);
                data.hovered.Remove(node.sceneObject);
            }
        }
        // Switched between the two loops: exit handlers still see the old object here, enter
        // handlers the new one.
        data.pointerEnter = entered;
        for (var node = entered.transform; node is not null && !ReferenceEquals(node, common); node = node.parent)
        {
            ExecuteEvents.Execute(node.sceneObject, data, ExecuteEvents.pointerEnterHandler);
            data.hovered.Add(node.sceneObject);
        }
    }

    /// <summary>
    /// Gives the nearest shared ancestor, which may be one of the two objects itself, or null for
    /// separate hierarchies; the callers' loops then run up to the root.
    /// </summary>
    private static Transform? CommonRoot(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null)
        {
            return null;
        }
        for (var x = a.transform; x is not null; x = x.parent)
        {
            for (var y = b.transform; y is not null; y = y.parent)
            {
                if (ReferenceEquals(x, y))
                {
                    return x;
                }
            }
        }
        return null;
    }
}
