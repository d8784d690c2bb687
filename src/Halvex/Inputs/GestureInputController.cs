using Platform.Core;
using Platform.Maths;
using Platform.Input;
using Platform.UI;

namespace Halvex.Inputs;

/// <summary>
/// Where gestures are published, and the detector that finds them in the touches: a short touch that hardly moves
/// is a tap, one finger dragged is a pan, two fingers pinch (scale) and twist (rotate), and a notch of the scroll
/// wheel scales too. Each change is reported once, as a delta since the last report.
/// </summary>
public partial class GestureInputController : Behaviour
{
    /// <summary>How far a finger may stray, in pixels, and still tap; beyond it the touch is a pan.</summary>
    public const float TAP_SLOP = 10f;

    /// <summary>The longest touch, in seconds, that still taps.</summary>
    public const float TAP_TIME = 0.5f;

    /// <summary>The scale change of one notch of the scroll wheel.</summary>
    public const float SCALE_PER_NOTCH = 1.1f;

    private int m_Finger = -1;
    private float m_DownTime;
    private bool m_Panning;
    private bool m_Pair;
    private float m_PairDistance;
    private float m_PairAngle;

    public static event TapDetected? onTap;

    public static event PanDetected? onPan;

    public static event ScaleDetected? onScale;

    public static event RotateDetected? onRotate;

    protected override void OnFrame()
    {
        var touches = UserInput.touches;
        var down = touches.Where(static t => t.phase is not (TouchPhase.Ended or TouchPhase.Canceled)).ToArray();
        if (down.Length >= 2)
        {
            Pair(down[0], down[1]);
        }
        else
        {
            m_Pair = false;
            Single(touches);
        }
        var wheel = UserInput.mouseScrollDelta.y;
        if (wheel != 0f && !EventSystem.IsScreenPointOverObject(UserInput.mousePosition))
        {
            RaiseScale(MathF.Pow(SCALE_PER_NOTCH, wheel));
        }
    }

    protected override void OnDisable()
    {
        m_Finger = -1;
        m_Pair = false;
    }

    public static void RaiseTap(float posX, float posY) => onTap?.Invoke(posX, posY);

    public static void RaisePan(float deltaX, float deltaY) => onPan?.Invoke(deltaX, deltaY);

    public static void RaiseScale(float scaleMultiplier) => onScale?.Invoke(scaleMultiplier);

    public static void RaiseRotate(float degrees) => onRotate?.Invoke(degrees);

    private void Single(Touch[] touches)
    {
        foreach (var touch in touches)
        {
            if (touch.phase == TouchPhase.Began && m_Finger < 0)
            {
                // A press on a button or a scroll view is the UI's, not a gesture on the content behind it.
                if (EventSystem.IsScreenPointOverObject(touch.position))
                {
                    continue;
                }
                m_Finger = touch.fingerId;
                m_DownTime = Time.unscaledTime;
                m_Panning = false;
                continue;
            }
            if (touch.fingerId != m_Finger)
            {
                continue;
            }
            if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                if (!m_Panning && touch.phase == TouchPhase.Ended && Time.unscaledTime - m_DownTime <= TAP_TIME)
                {
                    RaiseTap(touch.position.x, touch.position.y);
                }
                m_Finger = -1;
                continue;
            }
            if (!m_Panning && (touch.position - touch.rawPosition).magnitude > TAP_SLOP)
            {
                // The movement up to the slop is reported with the first pan, so no drag is lost.
                m_Panning = true;
                var travelled = touch.position - touch.rawPosition;
                RaisePan(travelled.x, travelled.y);
                continue;
            }
            if (m_Panning && touch.deltaPosition != Vector2.zero)
            {
                RaisePan(touch.deltaPosition.x, touch.deltaPosition.y);
            }
        }
    }

    private void Pair(Touch first, Touch second)
    {
        // A second finger ends the first one's tap or pan; lifting one later does not make the other jump.
        m_Finger = -1;
        var between = second.position - first.position;
        var distance = between.magnitude;
        var angle = MathF.Atan2(between.y, between.x) * Mathf.Rad2Deg;
        if (m_Pair && distance > 0f && m_PairDistance > 0f)
        {
            var multiplier = distance / m_PairDistance;
            if (multiplier != 1f)
            {
                RaiseScale(multiplier);
            }
            var degrees = angle - m_PairAngle;
            degrees -= 360f * MathF.Round(degrees / 360f);
            if (degrees != 0f)
            {
                RaiseRotate(degrees);
            }
        }
        m_Pair = true;
        m_PairDistance = distance;
        m_PairAngle = angle;
    }
}
