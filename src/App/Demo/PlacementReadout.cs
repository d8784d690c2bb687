using System.Globalization;
using Halvex.AR;
using Halvex.Inputs;
using Platform.Core;
using Platform.Tracking;
using Platform.Tracking.Desk;
using Platform.UI;

namespace App.Demo;

/// <summary>Says how far the floor is found, where the content stands and which gesture came last.</summary>
public sealed class PlacementReadout : Behaviour
{
    [Configured]
    private ARPlaceableContent? m_Content;

    [Configured]
    private TextGraphic? m_Label;

    private readonly Platform.Text.ComposedText m_Text = new();
    private string m_LastGesture = "none yet";

    protected override void OnEnable()
    {
        GestureInputController.onTap += OnTap;
        GestureInputController.onPan += OnPan;
        GestureInputController.onScale += OnScale;
        GestureInputController.onRotate += OnRotate;
    }

    protected override void OnDisable()
    {
        GestureInputController.onTap -= OnTap;
        GestureInputController.onPan -= OnPan;
        GestureInputController.onScale -= OnScale;
        GestureInputController.onRotate -= OnRotate;
    }

    protected override void OnLateFrame()
    {
        if (m_Label is null || m_Content is null || !m_Content.IsAlive())
        {
            return;
        }
        var culture = CultureInfo.CurrentCulture;
        var text = m_Text.Clear();
        if (TrackerRuntime.floor is not null)
        {
            text.Append("Floor: found");
        }
        else if (TrackerRuntime.backend is DeskBackend desk)
        {
            text.Append(culture, $"Floor: looking for it ({desk.floorScanned / DeskBackend.FloorScanSeconds:P0}); turn to the open floor");
        }
        else
        {
            text.Append("Floor: not found");
        }
        text.Append('\n');
        var t = m_Content.transform;
        if (m_Content.isPlacing)
        {
            text.Append(m_Content.hasValidPosition ? "Placing: the ring follows the middle of the screen" : "Placing: no floor under the middle of the screen");
        }
        else if (m_Content.isPlaced)
        {
            text.Append(culture, $"Placed at x {t.position.x:0.00} m, z {t.position.z:0.00} m, turned {t.eulerAngles.y:0}°, scale {t.localScale.x:0.00}");
        }
        else
        {
            text.Append("Not placed");
        }
        m_Label.text = text.Append("\nLast gesture: ").Append(m_LastGesture).Finish();
    }

    private void OnTap(float x, float y) => m_LastGesture = string.Format(CultureInfo.CurrentCulture, "tap at {0:0}, {1:0}", x, y);

    private void OnPan(float dx, float dy) => m_LastGesture = string.Format(CultureInfo.CurrentCulture, "pan {0:0}, {1:0}", dx, dy);

    private void OnScale(float multiplier) => m_LastGesture = string.Format(CultureInfo.CurrentCulture, "scale ×{0:0.00}", multiplier);

    private void OnRotate(float degrees) => m_LastGesture = string.Format(CultureInfo.CurrentCulture, "twist {0:0.0}°", degrees);
}
