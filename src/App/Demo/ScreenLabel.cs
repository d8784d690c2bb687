using Platform.Application;
using Platform.Core;
using Platform.Maths;
using Platform.Rendering;
using Platform.UI;

namespace App.Demo;

/// <summary>
/// Keeps a UI rectangle standing on a point of the 3D scene as the main camera sees it, and off while the point is
/// behind the camera. Labels that would overlap are moved up, the nearest keeping its place.
/// </summary>
public sealed class ScreenLabel : Behaviour
{
    private static readonly List<ScreenLabel> s_Enabled = new();
    private static readonly List<(ScreenLabel label, Vector3 point)> s_Shown = new();
    private static readonly List<Rect> s_Placed = new();
    private static int s_LaidOutFrame = -1;

    [Configured]
    private Transform? m_Target;

    [Configured]
    private RectTransform? m_Label;

    /// <summary>Pixels kept between labels stacked on each other.</summary>
    [Configured]
    private float m_Gap = 4f;

    /// <summary>Pixels at the top of the screen kept clear (for a title); a label that would rise into them moves aside instead.</summary>
    [Configured]
    private float m_TopMargin;

    protected override void OnEnable() => s_Enabled.Add(this);

    protected override void OnDisable() => s_Enabled.Remove(this);

    protected override void OnLateFrame()
    {
        if (s_LaidOutFrame == Time.frameCount)
        {
            return;
        }
        s_LaidOutFrame = Time.frameCount;
        LayOut();
    }

    private static void LayOut()
    {
        var camera = Camera.main;
        if (camera is null)
        {
            return;
        }
        var shown = s_Shown;
        shown.Clear();
        foreach (var label in s_Enabled)
        {
            if (!IsAlive(label.m_Target) || !IsAlive(label.m_Label))
            {
                continue;
            }
            var point = camera.WorldToScreenPoint(label.m_Target.position);
            var inFront = point.z > 0f;
            label.m_Label.sceneObject.SetActive(inFront);
            if (inFront)
            {
                // Nearest first; labels as near as each other keep their order (a stable insertion).
                var at = shown.Count;
                while (at > 0 && shown[at - 1].point.z > point.z)
                {
                    at--;
                }
                shown.Insert(at, (label, point));
            }
        }
        var placed = s_Placed;
        placed.Clear();
        foreach (var (label, point) in shown)
        {
            var size = label.m_Label!.rect.size;
            var box = new Rect(point.x - (size.x / 2f), point.y, size.x, size.y);
            var top = Screen.height - label.m_TopMargin;
            // Each move clears one placed label, so this ends.
            for (var tries = 0; tries <= placed.Count * 2; tries++)
            {
                var hit = FirstOverlap(placed, box);
                if (hit < 0)
                {
                    break;
                }
                var other = placed[hit];
                if (other.yMax + label.m_Gap + size.y <= top)
                {
                    box.y = other.yMax + label.m_Gap;
                }
                else
                {
                    box.x = other.xMax + label.m_Gap;
                }
            }
            placed.Add(box);
            var parent = label.m_Label.parentRectTransform;
            var bottomCentre = new Vector2(box.x + (size.x / 2f), box.y);
            label.m_Label.anchorMin = Vector2.zero;
            label.m_Label.anchorMax = Vector2.zero;
            label.m_Label.pivot = new Vector2(0.5f, 0f);
            label.m_Label.anchoredPosition = parent is null ? bottomCentre : parent.ScreenToLocal(bottomCentre) - parent.rect.min;
        }
    }

    private static int FirstOverlap(List<Rect> placed, Rect box)
    {
        for (var i = 0; i < placed.Count; i++)
        {
            if (box.Overlaps(placed[i]))
            {
                return i;
            }
        }
        return -1;
    }
}
