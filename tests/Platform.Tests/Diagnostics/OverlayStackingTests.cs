using Platform.Desktop.Diagnostics;
using Platform.Diagnostics;
using Platform.Maths;

namespace Platform.Tests.Diagnostics;

public sealed class OverlayStackingTests
{
    private const int Margin = 12;

    private static Rect[] Place(int screenHeight, params (OverlayAnchor anchor, int width, int height)[] panels)
    {
        var placed = new Rect[panels.Length];
        OverlayStacking.Place(
            panels.Select(p => p.anchor).ToArray(),
            panels.Select(p => (p.width, p.height)).ToArray(),
            1280, screenHeight, Margin, placed);
        return placed;
    }

    private static bool Overlap(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    [Fact]
    public void Panels_of_a_corner_stack_from_its_edge_in_their_order()
    {
        var placed = Place(720, (OverlayAnchor.TopRight, 200, 100), (OverlayAnchor.TopRight, 300, 50), (OverlayAnchor.BottomLeft, 150, 80));

        Assert.Equal(new Rect(1280 - 200 - Margin, Margin, 200, 100), placed[0]);
        Assert.Equal(new Rect(1280 - 300 - Margin, Margin + 100 + Margin, 300, 50), placed[1]);
        Assert.Equal(new Rect(Margin, 720 - 80 - Margin, 150, 80), placed[2]);
    }

    [Theory]
    [InlineData(720, 300)]
    [InlineData(480, 250)]
    public void A_top_stack_that_would_run_into_the_bottom_stack_starts_a_column_further_in(int screenHeight, int bottomHeight)
    {
        var placed = Place(screenHeight,
            (OverlayAnchor.TopRight, 420, 170),
            (OverlayAnchor.TopRight, 350, 190),
            (OverlayAnchor.TopRight, 220, 50),
            (OverlayAnchor.BottomRight, 230, bottomHeight));

        for (var i = 0; i < placed.Length; i++)
        {
            for (var j = i + 1; j < placed.Length; j++)
            {
                Assert.False(Overlap(placed[i], placed[j]), $"panel {i} {placed[i]} overlaps panel {j} {placed[j]}");
            }
            Assert.InRange(placed[i].x, 0, 1280 - placed[i].width);
        }
    }
}
