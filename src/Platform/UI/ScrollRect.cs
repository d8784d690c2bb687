/*
 * Scrolls content by rewriting its anchored position, and keeps it within a view according to the
 * movement type. Pointer handlers move the content straight away during a drag or wheel turn;
 * gliding, springing back and change events happen in OnLateFrame. Both paths ask CalculateOffset
 * how far the content lies past an edge, which in turn relies on ContentBounds to express the
 * content in the view's units. OnBeginDrag must have accepted a drag before OnDrag does anything,
 * and the velocity measured while dragging is what the glide starts from after OnEndDrag.
 */
using Platform.Core;
using Platform.Events;
using Platform.Maths;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>
/// A view onto content larger than it: dragging or the wheel moves the content inside the viewport, horizontally,
/// vertically or both. Released content keeps gliding (inertia, slowing by <see cref="decelerationRate"/> per
/// second) and, past an edge, springs back (elastic, over <see cref="elasticity"/> seconds), stops at it (clamped) or
/// stays (unrestricted). Normalised positions run 0 to 1: left to right, bottom to top. The content's parent is the
/// viewport (or the scroll view itself when no viewport is set).
/// </summary>
public sealed class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, ISceneCheck
{
    /// <summary>
    /// Slack, in the view's units, under which an overshoot, a hidden length or a requested move
    /// counts as zero, so rounding errors don't keep nudging the content.
    /// </summary>
    private const float Tolerance = 0.001f;

    [Configured]
    private RectTransform? m_Content;

    [Configured]
    private RectTransform? m_Viewport;

    [Configured]
    private bool m_Horizontal = true;

    [Configured]
    private bool m_Vertical = true;

    [Configured]
    private MovementType m_MovementType = MovementType.Elastic;

    [Configured]
    private float m_Elasticity = 0.1f;

    [Configured]
    private bool m_Inertia = true;

    [Configured]
    private float m_DecelerationRate = 0.135f;

    /// <summary>Canvas units per wheel notch.</summary>
    [Configured]
    private float m_ScrollSensitivity = 20f;

    [Configured]
    private InspectorEvent<Vector2> m_OnValueChanged = new();

    /// <summary>
    /// Set from outside, measured during a drag, and worn down by OnLateFrame until it reaches
    /// zero.
    /// </summary>
    private Vector2 m_Velocity;
    private bool m_Dragging;
    /// <summary>
    /// Pointer and content positions at the start of the drag; OnDrag works from these two rather
    /// than from the last event.
    /// </summary>
    private Vector2 m_PointerStart;
    private Vector2 m_ContentStart;
    /// <summary>
    /// State at the end of the last late frame, used both to measure drag speed and to detect
    /// changes; it counts for change detection only while m_HasPrevious is set.
    /// </summary>
    private Vector2 m_PreviousPosition;
    private Rect m_PreviousContent;
    private Rect m_PreviousView;
    private bool m_HasPrevious;

    public enum MovementType
    {
        Unrestricted = 0,
        Elastic = 1,
        Clamped = 2,
    }

    public RectTransform? content
    {
        get => m_Content;
        set => m_Content = value;
    }

    public RectTransform? viewport
    {
        get => m_Viewport;
        set => m_Viewport = value;
    }

    public bool horizontal
    {
        get => m_Horizontal;
        set => m_Horizontal = value;
    }

    public bool vertical
    {
        get => m_Vertical;
        set => m_Vertical = value;
    }

    public MovementType movementType
    {
        get => m_MovementType;
        set => m_MovementType = value;
    }

    /// <summary>Seconds content past an edge takes to spring back.</summary>
    public float elasticity
    {
        get => m_Elasticity;
        set => m_Elasticity = value;
    }

    public bool inertia
    {
        get => m_Inertia;
        set => m_Inertia = value;
    }

    /// <summary>The share of its speed gliding content keeps after one second, 0 to 1 (others glide as the nearest).</summary>
    public float decelerationRate
    {
        get => m_DecelerationRate;
        set => m_DecelerationRate = value;
    }

    public float scrollSensitivity
    {
        get => m_ScrollSensitivity;
        set => m_ScrollSensitivity = value;
    }

    /// <summary>Canvas units per second the content moves at.</summary>
    public Vector2 velocity
    {
        get => m_Velocity;
        set => m_Velocity = value;
    }

    public bool isDragging => m_Dragging;

    /// <summary>The normalised position after every move.</summary>
    public InspectorEvent<Vector2> onValueChanged
    {
        get => m_OnValueChanged;
        set => m_OnValueChanged = value ?? new InspectorEvent<Vector2>();
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.x, 0);
            SetNormalizedPosition(value.y, 1);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>
    /// Falls back to this object's own rectangle when no viewport is set or it is no longer alive.
    /// Moves worked out in this rectangle's units are added directly to the content's anchored
    /// position, which relies on the content being its direct child.
    /// </summary>
    private RectTransform view => EngineObject.IsAlive(m_Viewport) ? m_Viewport : rectTransform;

    public void StopMovement() => m_Velocity = Vector2.zero;

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button == Input.MouseButton.Left)
        {
            // A press stops a running glide even if it never becomes a drag.
            m_Velocity = Vector2.zero;
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != Input.MouseButton.Left || !IsActive() || !EngineObject.IsAlive(m_Content))
        {
            return;
        }
        // Measured in the view's units because the view stays put while the content moves; the
        // content's own units would shift under the pointer.
        m_PointerStart = view.ScreenToLocal(eventData.position);
        m_ContentStart = m_Content.anchoredPosition;
        m_Dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!m_Dragging || eventData.button != Input.MouseButton.Left || !IsActive() || !EngineObject.IsAlive(m_Content))
        {
            return;
        }
        // Start position plus total pointer travel, so rounding and the rubber-band reduction
        // don't build up from event to event.
        var position = m_ContentStart + (view.ScreenToLocal(eventData.position) - m_PointerStart);
        // ContentBounds measures the content where it is now, so the argument must be the step
        // from the present position, not from the start of the drag.
        var offset = CalculateOffset(position - m_Content.anchoredPosition);
        // This puts the content exactly on the edge. Clamped content stays there, elastic content
        // gets a reduced overshoot added back below, and for unrestricted content the offset is
        // zero.
        position += offset;
        if (m_MovementType == MovementType.Elastic)
        {
            // Past an edge the content follows the finger less and less, like pulling a rubber band.
            var viewSize = view.rect.size;
            for (var axis = 0; axis < 2; axis++)
            {
                if (offset[axis] != 0f)
                {
                    position[axis] -= RubberDelta(offset[axis], viewSize[axis]);
                }
            }
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button == Input.MouseButton.Left)
        {
            // The velocity is left alone here so that OnLateFrame can carry on with it.
            m_Dragging = false;
        }
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActive() || !EngineObject.IsAlive(m_Content))
        {
            return;
        }
        var delta = eventData.scrollDelta;
        // Wheel up shows what is above: the content moves down.
        delta.y = -delta.y;
        // A view that scrolls along one axis accepts the wheel's other axis when that is the
        // stronger one, so a plain wheel also works on a horizontal view. The unused axis is then
        // cleared.
        if (m_Vertical && !m_Horizontal && MathF.Abs(delta.x) > MathF.Abs(delta.y))
        {
            delta.y = delta.x;
        }
        if (m_Horizontal && !m_Vertical && MathF.Abs(delta.y) > MathF.Abs(delta.x))
        {
            delta.x = delta.y;
        }
        if (m_Horizontal && !m_Vertical)
        {
            delta.y = 0f;
        }
        else if (m_Vertical && !m_Horizontal)
        {
            delta.x = 0f;
        }
        var position = m_Content.anchoredPosition + (delta * m_ScrollSensitivity);
        // Elastic content may be wheeled past the edge; OnLateFrame springs it back.
        if (m_MovementType == MovementType.Clamped)
        {
            position += CalculateOffset(position - m_Content.anchoredPosition);
        }
        SetContentPosition(position);
    }

    /// <summary>
    /// Makes the next late frame record a fresh baseline without raising the change event.
    /// </summary>
    protected internal override void OnEnable() => m_HasPrevious = false;

    protected internal override void OnDisable()
    {
        // Drag events that still arrive after re-enabling are ignored until a new drag begins.
        m_Dragging = false;
        m_Velocity = Vector2.zero;
    }

    protected internal override void OnLateFrame()
    {
        if (!EngineObject.IsAlive(m_Content))
        {
            return;
        }
        var deltaTime = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.zero);
        // Content at rest inside its edges skips this block, and so does a frame with no elapsed
        // time.
        if (!m_Dragging && deltaTime > 0f && (offset != Vector2.zero || m_Velocity != Vector2.zero))
        {
            var position = m_Content.anchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                if (m_MovementType == MovementType.Elastic && offset[axis] != 0f)
                {
                    var speed = m_Velocity[axis];
                    // Keeps the smoothing time above zero when elasticity is zero or negative,
                    // which gives a practically instant return.
                    var smoothTime = m_Elasticity > 0f ? m_Elasticity : 0.0001f;
                    position[axis] = Mathf.SmoothDamp(position[axis], position[axis] + offset[axis], ref speed, smoothTime, float.PositiveInfinity, deltaTime);
                    // Smoothing and decay only approach zero, so speeds under one unit per second
                    // are cut off to let the movement end.
                    if (MathF.Abs(speed) < 1f)
                    {
                        speed = 0f;
                    }
                    m_Velocity[axis] = speed;
                }
                else if (m_Inertia)
                {
                    // Raising the share to the elapsed time makes the slowdown independent of
                    // frame rate: at 0.135, a speed of 1000 falls to about 367 after half a
                    // second, whether in one step or many.
                    var speed = m_Velocity[axis] * MathF.Pow(keptPerSecond, deltaTime);
                    if (MathF.Abs(speed) < 1f)
                    {
                        speed = 0f;
                    }
                    m_Velocity[axis] = speed;
                    position[axis] += speed * deltaTime;
                }
                else
                {
                    m_Velocity[axis] = 0f;
                }
            }
            if (m_MovementType == MovementType.Clamped)
            {
                position += CalculateOffset(position - m_Content.anchoredPosition);
            }
            SetContentPosition(position);
        }
        // Must run before m_PreviousPosition is overwritten below. Blending by ten times the frame
        // time evens out jerky pointer movement: at 60 frames per second the velocity moves about
        // a sixth of the way to the measured value.
        if (m_Dragging && m_Inertia && deltaTime > 0f)
        {
            var measured = (m_Content.anchoredPosition - m_PreviousPosition) / deltaTime;
            m_Velocity = Vector2.Lerp(m_Velocity, measured, deltaTime * 10f);
        }
        var contentBounds = ContentBounds();
        var viewBounds = view.rect;
        // Comparing rectangles as well as the position means that resizing the content or view
        // also raises the event, at most once per late frame.
        if (!m_HasPrevious || m_Content.anchoredPosition != m_PreviousPosition || contentBounds != m_PreviousContent || viewBounds != m_PreviousView)
        {
            if (m_HasPrevious)
            {
                m_OnValueChanged.Invoke(normalizedPosition);
            }
            // The position is read again after the handlers ran, but the bounds date from before.
            // A handler that moves the content therefore causes another event on the next late
            // frame.
            m_PreviousPosition = m_Content.anchoredPosition;
            m_PreviousContent = contentBounds;
            m_PreviousView = viewBounds;
            m_HasPrevious = true;
        }
    }

    // A share above 1 would speed the content up without end, a negative one makes its position not a number.
    private float keptPerSecond => m_DecelerationRate >= 0f ? MathF.Min(m_DecelerationRate, 1f) : 0f;

    void ISceneCheck.Check(SceneCheckReport report)
    {
        // Written as a negated range so that a value that is not a number is reported too.
        if (!(m_DecelerationRate is >= 0f and <= 1f))
        {
            report.Add(this, nameof(m_DecelerationRate), string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                "is {0}; the share of its speed the content keeps each second runs from 0 (stops at once) to 1 (never slows)",
                m_DecelerationRate));
        }
    }

    /// <summary>
    /// Gives the overshoot to show for a given pull, with the same sign and always short of the
    /// view's size. With a view of 100 and a pull of 50, 50 * 0.55 / 100 is 0.275, and (1 - 1 /
    /// 1.275) * 100 shows about 21.6. An empty view returns zero, avoiding a division by zero.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize)
        => viewSize <= 0f ? 0f : (1f - (1f / ((MathF.Abs(overStretching) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// Callers must have checked that the content is alive. A locked axis keeps its present value,
    /// whatever the caller worked out for it.
    /// </summary>
    private void SetContentPosition(Vector2 position)
    {
        var current = m_Content!.anchoredPosition;
        if (!m_Horizontal)
        {
            position.x = current.x;
        }
        if (!m_Vertical)
        {
            position.y = current.y;
        }
        if (position != current)
        {
            m_Content.anchoredPosition = position;
        }
    }

    /// <summary>The content's rectangle in the viewport's units; smaller than the view it counts as the view's size about its pivot.</summary>
    private Rect ContentBounds()
    {
        if (!EngineObject.IsAlive(m_Content))
        {
            return default;
        }
        // Goes through screen pixels because the content's own units can differ from the view's,
        // for example when the content is scaled.
        var screen = m_Content.screenRect;
        var a = view.ScreenToLocal(screen.min);
        var b = view.ScreenToLocal(screen.max);
        var bounds = Rect.MinMaxRect(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));
        var viewSize = view.rect.size;
        var pivot = m_Content.pivot;
        for (var axis = 0; axis < 2; axis++)
        {
            // Padding short content to the view's size lets its pivot decide where it rests. In a
            // view 300 high, content 100 high with pivot y 1 gets all 200 extra units below it and
            // so settles at the top; pivot 0.5 centres it.
            var excess = viewSize[axis] - bounds.size[axis];
            if (excess > 0f)
            {
                var min = bounds.min;
                var size = bounds.size;
                min[axis] -= excess * pivot[axis];
                size[axis] = viewSize[axis];
                bounds = new Rect(min, size);
            }
        }
        return bounds;
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back inside the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.zero;
        if (m_MovementType == MovementType.Unrestricted || !EngineObject.IsAlive(m_Content))
        {
            return offset;
        }
        var bounds = ContentBounds();
        var viewBounds = view.rect;
        for (var axis = 0; axis < 2; axis++)
        {
            if (!(axis == 0 ? m_Horizontal : m_Vertical))
            {
                continue;
            }
            var min = bounds.min[axis] + delta[axis];
            var max = bounds.max[axis] + delta[axis];
            var minOffset = viewBounds.min[axis] - min;
            var maxOffset = viewBounds.max[axis] - max;
            // A gap at the left or bottom gives a negative offset, one at the right or top a
            // positive offset. With a view from 0 to 100, content from 0 to 300 moved by 20 starts
            // at 20, so the offset is -20. The bounds are at least as large as the view, so real
            // gaps can't appear on both sides at once.
            if (minOffset < -Tolerance)
            {
                offset[axis] = minOffset;
            }
            else if (maxOffset > Tolerance)
            {
                offset[axis] = maxOffset;
            }
        }
        return offset;
    }

    private float GetNormalizedPosition(int axis)
    {
        var bounds = ContentBounds();
        var viewBounds = view.rect;
        var hidden = bounds.size[axis] - viewBounds.size[axis];
        // With nothing hidden there is no range to divide by, so the answer is just one end or the
        // other.
        if (hidden <= Tolerance)
        {
            return viewBounds.min[axis] > bounds.min[axis] ? 1f : 0f;
        }
        // With a view from 0 to 100 and content from -50 to 250, 200 units are hidden and 50 of
        // them lie before the view, giving 0.25.
        return (viewBounds.min[axis] - bounds.min[axis]) / hidden;
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (!EngineObject.IsAlive(m_Content))
        {
            return;
        }
        var bounds = ContentBounds();
        var viewBounds = view.rect;
        var hidden = bounds.size[axis] - viewBounds.size[axis];
        // The inverse of GetNormalizedPosition: 0.25 with 200 hidden units puts the content's
        // start 50 before the view's. The value isn't limited to 0 to 1, and the velocity is kept,
        // so a running glide continues from the new place.
        var wantedMin = viewBounds.min[axis] - (value * hidden);
        var move = wantedMin - bounds.min[axis];
        if (MathF.Abs(move) > Tolerance)
        {
            var position = m_Content.anchoredPosition;
            position[axis] += move;
            // Written directly rather than through SetContentPosition, so code can also place the
            // content along an axis that is locked for the user.
            m_Content.anchoredPosition = position;
        }
    }
}
