/*
 * Covers the edge rules of Rect using mostly one rectangle that spans x from 1 to 6 and y from 2
 * to 6. Low edges belong to it and high edges do not, and overlap requires shared area. A
 * rectangle of negative size covers the same span but takes part only when the caller allows
 * inverse. The remaining tests cover edge setters and normalised coordinates.
 */
using Platform.Maths;

namespace Platform.Tests.Maths;

public class RectTests
{
    [Theory]
    [InlineData(1f, 2f, true)]
    [InlineData(3f, 5f, true)]
    [InlineData(5.999f, 2f, true)]
    [InlineData(6f, 3f, false)]
    [InlineData(3f, 6f, false)]
    [InlineData(0.999f, 3f, false)]
    public void ContainsIncludesLowEdgesOnly(float px, float py, bool expected)
    {
        var rect = new Rect(1f, 2f, 5f, 4f);

        Assert.Equal(expected, rect.Contains(new Vector2(px, py)));
        // The Vector3 overload ignores z, so 99 makes no difference.
        Assert.Equal(expected, rect.Contains(new Vector3(px, py, 99f)));
    }

    [Fact]
    public void InvertedRectContainsOnlyWhenAllowed()
    {
        // Starting at (6, 6) with size (-5, -4), it reaches back to (1, 2).
        var inverted = new Rect(6f, 6f, -5f, -4f);

        Assert.False(inverted.Contains(new Vector3(3f, 4f, 0f)));
        Assert.True(inverted.Contains(new Vector3(3f, 4f, 0f), allowInverse: true));
    }

    [Fact]
    public void EdgeSettersMoveOneEdge()
    {
        var rect = new Rect(1f, 2f, 5f, 4f);

        // The opposite edge stays at 6, so the width grows from 5 to 6. Setting yMax likewise
        // keeps the bottom at 2.
        rect.xMin = 0f;
        rect.yMax = 10f;

        Assert.Equal(Rect.MinMaxRect(0f, 2f, 6f, 10f), rect);

        // Moving the centre keeps the size: half of 6 by 8 puts the corner at (-3, -4).
        rect.center = Vector2.zero;

        Assert.Equal(new Rect(-3f, -4f, 6f, 8f), rect);
        Assert.Equal(new Vector2(3f, 4f), rect.max);
    }

    [Theory]
    [InlineData(2f, 3f, 1f, 1f, true)]
    [InlineData(-1f, -1f, 10f, 10f, true)]
    [InlineData(6f, 2f, 1f, 1f, false)]
    [InlineData(1f, 6f, 1f, 1f, false)]
    [InlineData(10f, 10f, 1f, 1f, false)]
    public void OverlapsNeedsSharedArea(float x, float y, float width, float height, bool expected)
    {
        var rect = new Rect(1f, 2f, 5f, 4f);
        var other = new Rect(x, y, width, height);

        Assert.Equal(expected, rect.Overlaps(other));
        // Overlap must not depend on which rectangle is asked.
        Assert.Equal(expected, other.Overlaps(rect));
        Assert.Equal(expected, new Rect(6f, 6f, -5f, -4f).Overlaps(other, allowInverse: true));
    }

    [Fact]
    public void NormalizedCoordinatesRoundTripAndClamp()
    {
        var rect = new Rect(10f, 20f, 100f, 50f);

        // 10 + 0.25 * 100 = 35 and 20 + 0.5 * 50 = 45.
        Assert.Equal(new Vector2(35f, 45f), Rect.NormalizedToPoint(rect, new Vector2(0.25f, 0.5f)));
        Assert.Equal(new Vector2(0.25f, 0.5f), Rect.PointToNormalized(rect, new Vector2(35f, 45f)));
        // Outside points clamp per axis: 4.9 becomes 1 and -0.1 or lower becomes 0.
        Assert.Equal(new Vector2(1f, 0f), Rect.PointToNormalized(rect, new Vector2(500f, -5f)));
    }
}
