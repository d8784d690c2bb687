/*
 * Checks that Vector2 follows the same conventions as the 3D types, then its conversions and
 * arithmetic. Angles and perpendiculars are compared with turns about the z axis in 3D, so a
 * change of sign on either side breaks these tests. Conversions between vector sizes fill missing
 * components with zero and drop surplus ones.
 */
using Platform.Maths;

namespace Platform.Tests.Maths;

public class Vector2Tests
{
    // Positive angles go from right towards up, matching a positive turn about z in 3D.
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 90f)]
    [InlineData(0f, 1f, 1f, 0f, -90f)]
    [InlineData(1f, 0f, -1f, -1f, -135f)]
    [InlineData(2f, 0f, 5f, 0f, 0f)]
    public void SignedAngleIsPositiveFromRightTowardsUp(float fx, float fy, float tx, float ty, float expected)
    {
        var from = new Vector2(fx, fy);
        var to = new Vector2(tx, ty);

        MathAssert.Near(expected, Vector2.SignedAngle(from, to), 1e-3f);
        // Angle is the same turn without its sign, so -135 reads as 135.
        MathAssert.Near(MathF.Abs(expected), Vector2.Angle(from, to), 1e-3f);
        // The 2D vectors widen to z = 0, and a turn about forward must then match in both size and
        // sign.
        MathAssert.Near(
            Vector3.SignedAngle(from, to, Vector3.forward),
            Vector2.SignedAngle(from, to),
            1e-3f);
    }

    [Fact]
    public void PerpendicularTurnsAQuarterTowardsPositiveAngles()
    {
        Assert.Equal(Vector2.up, Vector2.Perpendicular(Vector2.right));
        Assert.Equal(Vector2.left, Vector2.Perpendicular(Vector2.up));
        // (3, 1) becomes (-1, 3): a quarter turn that keeps the length.
        MathAssert.Near((Vector2)(Quaternion.AngleAxis(90f, Vector3.forward) * new Vector3(3f, 1f, 0f)), Vector2.Perpendicular(new Vector2(3f, 1f)));
    }

    [Fact]
    public void ConvertsToAndFromVector3()
    {
        Vector3 widened = new Vector2(1f, 2f);
        // Narrowing needs no cast and silently loses z.
        Vector2 narrowed = new Vector3(3f, 4f, 5f);

        Assert.Equal(new Vector3(1f, 2f, 0f), widened);
        Assert.Equal(new Vector2(3f, 4f), narrowed);
        Assert.Equal(new Vector4(1f, 2f, 0f, 0f), (Vector4)new Vector2(1f, 2f));
        // w is dropped, not divided by, so the 4 has no effect.
        Assert.Equal(new Vector3(1f, 2f, 3f), (Vector3)new Vector4(1f, 2f, 3f, 4f));
    }

    [Fact]
    public void ArithmeticAndHelpers()
    {
        var a = new Vector2(3f, 4f);

        Assert.Equal(new Vector2(6f, -4f), a * new Vector2(2f, -1f));
        Assert.Equal(new Vector2(1.5f, 2f), a / 2f);
        Assert.Equal(5f, a.magnitude);
        Assert.Equal(new Vector2(0.6f, 0.8f), a.normalized);
        Assert.Equal(new Vector2(3f, -4f), Vector2.Reflect(a, Vector2.up));
        // The vector has length 5, so 3 units along it is 3 * (0.6, 0.8). A step of 30 lands
        // exactly on the target.
        MathAssert.Near(new Vector2(1.8f, 2.4f), Vector2.MoveTowards(Vector2.zero, a, 3f), 1e-6f);
        Assert.Equal(a, Vector2.MoveTowards(Vector2.zero, a, 30f));
        Assert.Equal(new Vector2(3f, 4f), Vector2.Lerp(Vector2.zero, a, 2f));
    }
}
