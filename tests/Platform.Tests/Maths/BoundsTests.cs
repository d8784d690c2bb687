using Platform.Maths;

namespace Platform.Tests.Maths;

public class BoundsTests
{
    private static Bounds UnitBox => new(Vector3.zero, new Vector3(2f, 2f, 2f));

    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(1f, 1f, 1f, true)]
    [InlineData(-1f, 0.5f, -0.5f, true)]
    [InlineData(1.001f, 0f, 0f, false)]
    [InlineData(0f, -1.5f, 0f, false)]
    public void ContainsIncludesTheFaces(float x, float y, float z, bool expected)
    {
        Assert.Equal(expected, UnitBox.Contains(new Vector3(x, y, z)));
    }

    [Fact]
    public void EncapsulateGrowsJustEnough()
    {
        var bounds = UnitBox;

        bounds.Encapsulate(new Vector3(3f, 0f, 0f));

        Assert.Equal(new Vector3(-1f, -1f, -1f), bounds.min);
        Assert.Equal(new Vector3(3f, 1f, 1f), bounds.max);
        Assert.Equal(new Vector3(1f, 0f, 0f), bounds.center);

        bounds.Encapsulate(new Bounds(new Vector3(0f, 5f, 0f), Vector3.one));

        Assert.Equal(new Vector3(-1f, -1f, -1f), bounds.min);
        Assert.Equal(new Vector3(3f, 5.5f, 1f), bounds.max);

        bounds.Encapsulate(Vector3.zero);

        Assert.Equal(new Vector3(4f, 6.5f, 2f), bounds.size);
    }

    [Fact]
    public void ExpandAndMinMaxSetters()
    {
        var bounds = UnitBox;

        bounds.Expand(1f);
        Assert.Equal(new Vector3(3f, 3f, 3f), bounds.size);

        bounds.Expand(new Vector3(1f, 0f, -1f));
        Assert.Equal(new Vector3(4f, 3f, 2f), bounds.size);

        bounds.min = new Vector3(0f, 0f, 0f);
        Assert.Equal(new Vector3(2f, 1.5f, 1f), bounds.max);
        Assert.Equal(new Vector3(1f, 0.75f, 0.5f), bounds.center);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, true)]
    [InlineData(2f, 0f, 0f, true)]
    [InlineData(2.01f, 0f, 0f, false)]
    [InlineData(0f, 0f, -5f, false)]
    public void IntersectsCountsTouchingBoxes(float x, float y, float z, bool expected)
    {
        var other = new Bounds(new Vector3(x, y, z), new Vector3(2f, 2f, 2f));

        Assert.Equal(expected, UnitBox.Intersects(other));
        Assert.Equal(expected, other.Intersects(UnitBox));
    }

    [Fact]
    public void ClosestPointAndSquaredDistance()
    {
        Assert.Equal(new Vector3(1f, 0.5f, -1f), UnitBox.ClosestPoint(new Vector3(4f, 0.5f, -3f)));
        Assert.Equal(9f + 4f, UnitBox.SqrDistance(new Vector3(4f, 0.5f, -3f)));
        Assert.Equal(0f, UnitBox.SqrDistance(new Vector3(0.2f, 0.3f, 0.4f)));
    }

    [Theory]
    [InlineData(0f, 0f, -5f, 0f, 0f, 1f, true, 4f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, true, 0f)]
    [InlineData(0f, 0f, -5f, 0f, 0f, -1f, false, 0f)]
    [InlineData(0f, 3f, -5f, 0f, 0f, 1f, false, 0f)]
    [InlineData(-5f, -5f, 0f, 1f, 1f, 0f, true, 5.6569f)]
    public void IntersectRayReportsEntryDistance(float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float expectedDistance)
    {
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));

        Assert.Equal(hit, UnitBox.IntersectRay(ray, out var distance));
        MathAssert.Near(expectedDistance, distance, 1e-3f);
    }
}
