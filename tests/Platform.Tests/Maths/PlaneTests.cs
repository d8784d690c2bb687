/*
 * Tests Plane and Ray together, mostly on one horizontal plane at height 1. A plane stores a unit
 * normal and a distance for which dot(normal, point) + distance is the signed height of a point.
 * Rays keep a unit direction, which is what lets the raycast result be read as a length and passed
 * to GetPoint.
 */
using Platform.Maths;

namespace Platform.Tests.Maths;

public class PlaneTests
{
    // The floor one unit up, facing up.
    private static Plane Floor => new(Vector3.up * 2f, new Vector3(5f, 1f, -3f));

    [Theory]
    [InlineData(0f, 5f, 0f, 0f, -1f, 0f, true, 4f)]
    [InlineData(0f, 3f, 0f, 0f, -1f, 1f, true, 2.8284f)]
    [InlineData(0f, 5f, 0f, 0f, 1f, 0f, false, -4f)]
    [InlineData(0f, 5f, 0f, 1f, 0f, 0f, false, 0f)]
    [InlineData(0f, -1f, 0f, 0f, 1f, 0f, true, 2f)]
    public void RaycastGivesDistanceAlongTheRay(float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float expectedEnter)
    {
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));

        // The out value is meaningful on a miss too: -4 for a plane behind the ray, 0 for a
        // parallel ray. The last case shows that a hit from below counts.
        Assert.Equal(hit, Floor.Raycast(ray, out var enter));
        // From height 3 the slanted ray drops 2 units at 45 degrees, so it travels 2 * sqrt(2) =
        // 2.8284.
        MathAssert.Near(expectedEnter, enter, 1e-3f);
        if (hit)
        {
            MathAssert.Near(0f, Floor.GetDistanceToPoint(ray.GetPoint(enter)));
        }
    }

    [Fact]
    public void DistanceSideAndClosestPoint()
    {
        var plane = Floor;

        // The normal went in with length 2 and must come out with length 1, or distances would
        // double.
        Assert.Equal(Vector3.up, plane.normal);
        Assert.Equal(-1f, plane.distance);
        Assert.Equal(3f, plane.GetDistanceToPoint(new Vector3(7f, 4f, 2f)));
        Assert.Equal(-1f, plane.GetDistanceToPoint(Vector3.zero));
        Assert.True(plane.GetSide(new Vector3(0f, 1.5f, 0f)));
        Assert.False(plane.GetSide(Vector3.zero));
        Assert.Equal(new Vector3(7f, 1f, 2f), plane.ClosestPointOnPlane(new Vector3(7f, 4f, 2f)));
        // Flipping negates the distance as well as the normal; otherwise the plane would move.
        Assert.True(new Plane(Vector3.down, 1f) == plane.flipped);
    }

    [Fact]
    public void ThreePointPlaneFacesCrossOfItsEdges()
    {
        var plane = new Plane(Vector3.zero, Vector3.right, Vector3.up);

        // right x up is forward, so the order of the points decides which side is the front.
        Assert.Equal(Vector3.forward, plane.normal);
        Assert.Equal(0f, plane.distance);
    }

    [Fact]
    public void RayKeepsItsDirectionUnitLength()
    {
        var ray = new Ray(Vector3.one, new Vector3(0f, 0f, 10f));

        Assert.Equal(Vector3.forward, ray.direction);
        Assert.Equal(new Vector3(1f, 1f, 4f), ray.GetPoint(3f));

        // Assigning the direction must normalise it just as the constructor does.
        ray.direction = new Vector3(3f, 4f, 0f);
        MathAssert.Near(1f, ray.direction.magnitude, 1e-6f);
    }
}
