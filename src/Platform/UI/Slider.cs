using Platform.Core;
using Platform.Events;
using Platform.Maths;

namespace Platform.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> (whole numbers if asked), set by pressing or
/// dragging along it; the fill rectangle grows to the value and the handle sits at it.
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    [Configured]
    private RectTransform? m_FillRect;

    [Configured]
    private RectTransform? m_HandleRect;

    [Configured]
    private Direction m_Direction = Direction.LeftToRight;

    [Configured]
    private float m_MinValue;

    [Configured]
    private float m_MaxValue = 1f;

    [Configured]
    private bool m_WholeNumbers;

    [Configured]
    private float m_Value;

    [Configured]
    private InspectorEvent<float> m_OnValueChanged = new();

    public enum Direction
    {
        LeftToRight = 0,
        RightToLeft = 1,
        BottomToTop = 2,
        TopToBottom = 3,
    }

    public RectTransform? fillRect
    {
        get => m_FillRect;
        set
        {
            m_FillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? handleRect
    {
        get => m_HandleRect;
        set
        {
            m_HandleRect = value;
            UpdateVisuals();
        }
    }

    public Direction direction
    {
        get => m_Direction;
        set
        {
            m_Direction = value;
            UpdateVisuals();
        }
    }

    public float minValue
    {
        get => m_MinValue;
        set
        {
            m_MinValue = value;
            Set(m_Value, true);
            UpdateVisuals();
        }
    }

    public float maxValue
    {
        get => m_MaxValue;
        set
        {
            m_MaxValue = value;
            Set(m_Value, true);
            UpdateVisuals();
        }
    }

    public bool wholeNumbers
    {
        get => m_WholeNumbers;
        set
        {
            m_WholeNumbers = value;
            Set(m_Value, true);
            UpdateVisuals();
        }
    }

    /// <summary>Always within the range, rounded when <see cref="wholeNumbers"/> is set.</summary>
    public float value
    {
        get => Clamp(m_Value);
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range.</summary>
    public float normalizedValue
    {
        get => Mathf.Approximately(m_MinValue, m_MaxValue) ? 0f : Mathf.InverseLerp(m_MinValue, m_MaxValue, value);
        set => this.value = Mathf.Lerp(m_MinValue, m_MaxValue, value);
    }

    public InspectorEvent<float> onValueChanged
    {
        get => m_OnValueChanged;
        set => m_OnValueChanged = value ?? new InspectorEvent<float>();
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button == Input.MouseButton.Left && IsActive() && IsInteractable())
        {
            SetFromPointer(eventData.position);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button == Input.MouseButton.Left && IsActive() && IsInteractable())
        {
            SetFromPointer(eventData.position);
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Set(m_Value, false);
        UpdateVisuals();
    }

    protected internal override void OnRectTransformDimensionsChange() => UpdateVisuals();

    private float Clamp(float input)
    {
        var low = MathF.Min(m_MinValue, m_MaxValue);
        var high = MathF.Max(m_MinValue, m_MaxValue);
        var clamped = float.IsNaN(input) ? low : Math.Clamp(input, low, high);
        if (!m_WholeNumbers)
        {
            return clamped;
        }
        // Rounding must not leave a range whose ends are not whole (0.5 to 3.5 gives 1 to 3); a range with no whole
        // number in it keeps the value at its end.
        var rounded = MathF.Round(clamped);
        if (rounded < low)
        {
            rounded = MathF.Ceiling(low);
        }
        else if (rounded > high)
        {
            rounded = MathF.Floor(high);
        }
        return rounded >= low && rounded <= high ? rounded : clamped;
    }

    private void Set(float input, bool notify)
    {
        var next = Clamp(input);
        if (m_Value == next)
        {
            return;
        }
        m_Value = next;
        UpdateVisuals();
        if (notify)
        {
            m_OnValueChanged.Invoke(next);
        }
    }

    private bool reversed => m_Direction is Direction.RightToLeft or Direction.TopToBottom;

    private int axis => m_Direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;

    private void SetFromPointer(Vector2 screenPoint)
    {
        // The track is the area the handle or the fill moves in: its parent, or the slider itself.
        var track = (EngineObject.IsAlive(m_HandleRect) ? m_HandleRect.parentRectTransform : null)
            ?? (EngineObject.IsAlive(m_FillRect) ? m_FillRect.parentRectTransform : null)
            ?? rectTransform;
        var area = track.screenRect;
        var length = axis == 0 ? area.width : area.height;
        if (length <= 0f)
        {
            return;
        }
        var t = Mathf.Clamp01(((axis == 0 ? screenPoint.x - area.xMin : screenPoint.y - area.yMin)) / length);
        normalizedValue = reversed ? 1f - t : t;
    }

    private void UpdateVisuals()
    {
        if (!isAttached)
        {
            return;
        }
        var t = normalizedValue;
        if (EngineObject.IsAlive(m_FillRect))
        {
            var min = Vector2.zero;
            var max = Vector2.one;
            if (reversed)
            {
                min[axis] = 1f - t;
            }
            else
            {
                max[axis] = t;
            }
            m_FillRect.anchorMin = min;
            m_FillRect.anchorMax = max;
        }
        if (EngineObject.IsAlive(m_HandleRect))
        {
            var min = Vector2.zero;
            var max = Vector2.one;
            min[axis] = max[axis] = reversed ? 1f - t : t;
            m_HandleRect.anchorMin = min;
            m_HandleRect.anchorMax = max;
        }
    }
}
