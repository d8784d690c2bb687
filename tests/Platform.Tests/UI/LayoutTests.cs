/*
 * Checks how rect transforms turn anchors, pivots, offsets, scale and canvas scaling into screen
 * rectangles, and how size changes are reported. Each test builds a small tree under a canvas with
 * the fixture's helpers and compares exact numbers, with the screen origin at the bottom left and
 * y growing upwards. Rectangles are read straight after they are set, with no frame run in
 * between; the size change test is the one that needs host.Step, because reports arrive with a
 * frame.
 */
using Platform.Core;
using Platform.Maths;
using Platform.Rendering;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class LayoutTests : UIFixture
{
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(390, 844)]
    public void Anchors_and_pivots_place_rectangles_at_every_screen_size(int width, int height)
    {
        RenderSurface.SetSize(width, height);
        var canvas = MakeCanvas();

        // Top-right corner, 10 in from both edges.
        var corner = MakeRect("Corner", canvas, new Vector2(100, 50), new Vector2(-10, -10));
        // MakeRect has already stored the size and position, and moving the anchors leaves those
        // numbers alone, so (-10, -10) now counts from the top-right corner. At 800x600 the pivot
        // lands at (790, 590) and the box starts at (690, 540).
        corner.anchorMin = corner.anchorMax = corner.pivot = Vector2.one;
        // Stretched over the bottom half, 20 in from every edge.
        var band = MakeRect("Band", canvas, Vector2.zero);
        band.anchorMin = Vector2.zero;
        band.anchorMax = new Vector2(1f, 0.5f);
        // Offsets are measured from the anchors, so the anchors are set first. At 800x600 the band
        // runs from (20, 20) to (780, 280).
        band.offsetMin = new Vector2(20, 20);
        band.offsetMax = new Vector2(-20, -20);
        // Centred in the band, pivot at its left edge.
        var inner = MakeRect("Inner", band, new Vector2(40, 10), new Vector2(5, 0));
        inner.pivot = new Vector2(0f, 0.5f);

        Assert.Equal(new Rect(width - 110, height - 60, 100, 50), corner.screenRect);
        Assert.Equal(new Rect(20, 20, width - 40, (height / 2f) - 40), band.screenRect);
        // At 800x600 the band's centre is (400, 150). The pivot is 5 to the right of it, on the
        // box's left edge at mid height, which gives x 405 and y 150 - 5 = 145.
        Assert.Equal(new Rect(width / 2f + 5, height / 4f - 5, 40, 10), inner.screenRect);
        // Local space has the pivot as its origin. The band's pivot is its centre, so the corner
        // is minus half the size: (-380, -130) at 800x600.
        Assert.Equal(new Rect(-(width - 40) / 2f, -((height / 2f) - 40) / 2f, width - 40, (height / 2f) - 40), band.rect);
    }

    [Fact]
    public void Local_scale_scales_about_the_pivot_and_children_with_it()
    {
        var canvas = MakeCanvas();
        var box = MakeRect("Box", canvas, new Vector2(100, 100));
        box.pivot = Vector2.zero;
        box.transform.localScale = new Vector3(2, 3, 1);
        var child = MakeRect("Child", box, new Vector2(10, 10));

        Assert.Equal(new Rect(400, 300, 200, 300), box.screenRect);
        // The child's anchor is the box's centre, (50, 50) in local units. Scaled by (2, 3) and
        // added to (400, 300) that is (500, 450), and the child's own 10x10 becomes 20x30 around
        // it.
        Assert.Equal(new Rect(490, 435, 20, 30), child.screenRect);
        Assert.Equal(new Vector2(50, 50), box.ScreenToLocal(new Vector2(500, 450)));
    }

    /// <summary>
    /// The width ratio is 1600 / 800 = 2 and the height ratio 600 / 600 = 1. A match of 0.5 blends
    /// them as powers, 2^0.5 = 1.414, not as the average 1.5. Expand takes the smaller ratio and
    /// Shrink the larger.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 1600, 600, 2f)]
    [InlineData(CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1f, 1600, 600, 1f)]
    [InlineData(CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1600, 600, 1.41421354f)]
    [InlineData(CanvasScaler.ScreenMatchMode.Expand, 0f, 1600, 600, 1f)]
    [InlineData(CanvasScaler.ScreenMatchMode.Shrink, 0f, 1600, 600, 2f)]
    public void The_scaler_scales_the_canvas_from_a_reference_resolution(CanvasScaler.ScreenMatchMode mode, float match, int width, int height, float expected)
    {
        RenderSurface.SetSize(width, height);
        var canvas = MakeCanvas();
        var scaler = canvas.sceneObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(800, 600);
        scaler.screenMatchMode = mode;
        scaler.matchWidthOrHeight = match;
        var box = MakeRect("Box", canvas, new Vector2(100, 100));

        Assert.Equal(expected, canvas.scaleFactor, 4);
        // The canvas measures itself in scaled units: at factor 2 a 1600x600 screen is 800x300 to
        // its children.
        Assert.Equal(new Vector2(width, height) / expected, canvas.rectTransform.rect.size);
        Assert.Equal(100 * expected, box.screenRect.width, 3);
        Assert.Equal(new Vector2(width / 2f, height / 2f), box.screenRect.center);
    }

    [Fact]
    public void A_size_change_is_reported_once_at_the_start_of_the_next_frame()
    {
        var canvas = MakeCanvas();
        var band = MakeRect("Band", canvas, Vector2.zero);
        band.anchorMin = Vector2.zero;
        band.anchorMax = Vector2.one;
        var fixedSize = MakeRect("Fixed", band, new Vector2(10, 10));
        var watcher = band.sceneObject.AddComponent<SizeWatcher>();
        var changes = new List<Vector2>();
        band.dimensionsChanged += r => changes.Add(r.rect.size);
        // The zero vector marks a report from the fixed-size child. The comparison with a one-item
        // list below then also proves that a parent's resize leaves this child silent.
        fixedSize.dimensionsChanged += _ => changes.Add(Vector2.zero);
        host.Step(2);
        Assert.Empty(changes);

        RenderSurface.SetSize(400, 300);
        // Two frames, so that a report repeated on the second one would show up as an extra entry.
        host.Step(2);
        Assert.Equal([new Vector2(400, 300)], changes);
        Assert.Equal(1, watcher.calls);

        band.sizeDelta = new Vector2(-100, 0);
        host.Step();
        Assert.Equal(new Vector2(300, 300), changes[^1]);
    }

    [Fact]
    public void Set_size_with_current_anchors_keeps_the_anchors()
    {
        var canvas = MakeCanvas();
        var band = MakeRect("Band", canvas, Vector2.zero);
        band.anchorMin = new Vector2(0.25f, 0f);
        band.anchorMax = new Vector2(0.75f, 1f);
        band.SetSizeWithCurrentAnchors(Axis.Horizontal, 300);
        Assert.Equal(300, band.rect.width);
        // The anchors span half of the 800-wide canvas, 400, so a width of 300 is stored as 300 -
        // 400 = -100. The vertical axis stays as it was.
        Assert.Equal(new Vector2(-100, 0), band.sizeDelta);
    }

    private sealed class SizeWatcher : UIBehaviour
    {
        public int calls;

        protected internal override void OnRectTransformDimensionsChange() => calls++;
    }
}
