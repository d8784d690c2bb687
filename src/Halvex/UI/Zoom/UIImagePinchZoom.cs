using Platform.Input;
using Halvex.Extensions;
using Platform.Core;
using Platform.Logging;
using Platform.Maths;
using Platform.UI;

namespace Halvex.UI;

/// <summary>
/// Grows and shrinks an image inside a scroll view with a two-finger pinch (or the mouse wheel over this object),
/// never below the size it had when enabled; the scroll view does not scroll while two fingers are down.
/// </summary>
public class UIImagePinchZoom : Behaviour, IScrollHandler
{
    /// <summary>Pixels of finger spread one wheel notch stands for.</summary>
    public const float WHEEL_NOTCH_PIXELS = 40f;

    [Configured]
    private Image? m_Image;

    [Configured]
    private ScrollRect? m_ScrollRect;

    [Configured]
    private bool m_EnableScrollingWhenZoomed = true;

    /// <summary>Units of size per pixel of change in the fingers' distance.</summary>
    [Configured]
    private float m_ZoomSpeed = 2f;

    private float initialDistance;
    private Vector2 initialSizeDelta;
    private Vector2 minSizeDelta;
    private ZoomScrolling m_Scrolling;
    private bool m_Recorded;

    public Image? image
    {
        get => m_Image;
        set => m_Image = value;
    }

    public ScrollRect? scrollRect
    {
        get => m_ScrollRect;
        set => m_ScrollRect = value;
    }

    public bool enableScrollingWhenZoomed
    {
        get => m_EnableScrollingWhenZoomed;
        set => m_EnableScrollingWhenZoomed = value;
    }

    public float zoomSpeed
    {
        get => m_ZoomSpeed;
        set => m_ZoomSpeed = value;
    }

    public bool isZooming { get; private set; }

    public bool isZoomed => EngineObject.IsAlive(m_Image) && (m_Image.rectTransform.sizeDelta - minSizeDelta).sqrMagnitude >= 1e-10f;

    public void ResetZoom()
    {
        if (!m_Recorded || !EngineObject.IsAlive(m_Image))
        {
            return;
        }
        m_Image.rectTransform.sizeDelta = minSizeDelta;
        m_Scrolling.Restore(m_ScrollRect);
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (isZooming || !m_Recorded || !EngineObject.IsAlive(m_Image))
        {
            return;
        }
        var d = eventData.scrollDelta.y * WHEEL_NOTCH_PIXELS * m_ZoomSpeed;
        SetSize(m_Image.rectTransform.sizeDelta + new Vector2(d, d));
    }

    protected override void OnEnable()
    {
        if (!EngineObject.IsAlive(m_Image))
        {
            Log.Error(string.Format("UIImagePinchZoom on '{0}': m_Image is not set, so there is nothing to zoom.", sceneObject.PathInHierarchy()));
            return;
        }
        minSizeDelta = m_Image.rectTransform.sizeDelta;
        m_Scrolling.Remember(m_ScrollRect);
        m_Recorded = true;
    }

    protected override void OnDisable()
    {
        ResetZoom();
        isZooming = false;
        m_Recorded = false;
    }

    protected override void OnFrame()
    {
        if (!m_Recorded)
        {
            return;
        }
        if (UserInput.touchCount == 2)
        {
            Zoom(UserInput.GetTouch(0).position, UserInput.GetTouch(1).position);
            return;
        }
        isZooming = false;
        EnableScrolling();
    }

    private void Zoom(Vector2 p1, Vector2 p2)
    {
        if (!EngineObject.IsAlive(m_Image))
        {
            return;
        }
        var distance = Vector2.Distance(p1, p2);
        if (!isZooming)
        {
            initialDistance = distance;
            initialSizeDelta = m_Image.rectTransform.sizeDelta;
            m_Scrolling.Hold(m_ScrollRect);
            isZooming = true;
        }
        var d = (distance - initialDistance) * m_ZoomSpeed;
        SetSize(new Vector2(initialSizeDelta.x + d, initialSizeDelta.y + d));
    }

    private void SetSize(Vector2 size)
    {
        if (size.x <= minSizeDelta.x || size.y <= minSizeDelta.y)
        {
            size = minSizeDelta;
        }
        m_Image!.rectTransform.sizeDelta = size;
    }

    private void EnableScrolling() => m_Scrolling.Enable(m_ScrollRect, !isZoomed || m_EnableScrollingWhenZoomed);
}
