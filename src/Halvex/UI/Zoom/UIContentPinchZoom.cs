using Platform.Input;
using Halvex.Extensions;
using Halvex.UI;
using Platform.Core;
using Platform.Logging;
using Platform.Maths;
using Platform.UI;

namespace Halvex.Experimental;

/// <summary>
/// Scales any UI rectangle with a two-finger pinch (or the mouse wheel over this object), never below the scale it
/// had when enabled, and keeps the zoom from one pinch to the next until it is reset.
/// </summary>
public sealed class UIContentPinchZoom : Behaviour, IScrollHandler
{
    /// <summary>Pixels of finger spread one wheel notch stands for.</summary>
    public const float WHEEL_NOTCH_PIXELS = 40f;

    [Configured]
    private RectTransform? m_ZoomableContent;

    [Configured]
    private ScrollRect? m_ScrollRect;

    [Configured]
    private bool m_EnableScrollingWhenZoomed = true;

    /// <summary>Hundredths of scale per pixel of change in the fingers' distance.</summary>
    [Configured]
    private float m_ZoomSpeed = 2f;

    [Configured]
    private bool m_ResetZoomOnEnable;

    private float initialDistance;
    private Vector2 initialScale;
    private float lastDelta;
    private float overallDelta;
    private ZoomScrolling m_Scrolling;
    private bool m_Recorded;

    public RectTransform? zoomableContent
    {
        get => m_ZoomableContent;
        set => m_ZoomableContent = value;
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

    /// <summary>Scale per pixel of change in the fingers' distance; set in hundredths.</summary>
    public float zoomSpeed
    {
        get => m_ZoomSpeed * 0.01f;
        set => m_ZoomSpeed = value;
    }

    public bool isZooming { get; private set; }

    public bool isZoomed => EngineObject.IsAlive(m_ZoomableContent) && (Scale() - initialScale).sqrMagnitude >= 1e-10f;

    public void ResetZoom()
    {
        lastDelta = 0f;
        overallDelta = 0f;
        if (!m_Recorded || !EngineObject.IsAlive(m_ZoomableContent))
        {
            return;
        }
        SetScale(initialScale);
        m_Scrolling.Restore(m_ScrollRect);
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (isZooming || !m_Recorded || !EngineObject.IsAlive(m_ZoomableContent))
        {
            return;
        }
        var d = eventData.scrollDelta.y * WHEEL_NOTCH_PIXELS * zoomSpeed;
        var scale = initialScale + (Vector2.one * (overallDelta + d));
        if (scale.x <= initialScale.x || scale.y <= initialScale.y)
        {
            overallDelta = 0f;
            SetScale(initialScale);
        }
        else
        {
            overallDelta += d;
            SetScale(scale);
        }
        EnableScrolling();
    }

    protected override void OnEnable()
    {
        if (!EngineObject.IsAlive(m_ZoomableContent))
        {
            Log.Error(string.Format("UIContentPinchZoom on '{0}': m_ZoomableContent is not set, so there is nothing to zoom.", sceneObject.PathInHierarchy()));
            return;
        }
        initialScale = Scale();
        m_Scrolling.Remember(m_ScrollRect);
        m_Recorded = true;
        if (m_ResetZoomOnEnable)
        {
            ResetZoom();
        }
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
        }
        else if (isZooming)
        {
            isZooming = false;
            overallDelta += lastDelta;
            EnableScrolling();
        }
    }

    private void Zoom(Vector2 p1, Vector2 p2)
    {
        if (!EngineObject.IsAlive(m_ZoomableContent))
        {
            return;
        }
        var distance = Vector2.Distance(p1, p2);
        if (!isZooming)
        {
            initialDistance = distance;
            // A pinch that never leaves the minimum must not add the previous pinch's change again when it ends.
            lastDelta = 0f;
            m_Scrolling.Hold(m_ScrollRect);
            isZooming = true;
        }
        var d = (distance - initialDistance) * zoomSpeed;
        var scale = initialScale + (Vector2.one * (overallDelta + d));
        if (scale.x <= initialScale.x || scale.y <= initialScale.y)
        {
            // Held at the minimum: what this pinch keeps is the zoom it shows, none.
            lastDelta = -overallDelta;
            SetScale(initialScale);
            return;
        }
        lastDelta = d;
        SetScale(scale);
    }

    private Vector2 Scale()
    {
        var scale = m_ZoomableContent!.transform.localScale;
        return new Vector2(scale.x, scale.y);
    }

    // The depth scale is left as it is: writing 0 there would flatten content that has depth.
    private void SetScale(Vector2 scale)
    {
        var node = m_ZoomableContent!.transform;
        node.localScale = new Vector3(scale.x, scale.y, node.localScale.z);
    }

    private void EnableScrolling() => m_Scrolling.Enable(m_ScrollRect, !isZoomed || m_EnableScrollingWhenZoomed);
}
