/*
 * Fixes the rotation conventions of Quaternion and the behaviour of its conversions to and from
 * Euler angles, axes and directions. Turns are left-handed, Euler angles apply z, then x, then y,
 * and in a product the right operand acts first. Since q and -q are the same rotation, results are
 * compared through MathAssert.SameRotation or by the vectors they turn, not by components. Many
 * cases sit on awkward inputs: gimbal lock, opposite or parallel directions, zero vectors and very
 * small angles.
 */
using Platform.Maths;

namespace Platform.Tests.Maths;

public class QuaternionTests
{
    // Positive angles turn clockwise looking from the positive end of the axis towards the origin (left-handed).
    public static TheoryData<Vector3, Vector3, Vector3> QuarterTurns => new()
    {
        { Vector3.up, Vector3.forward, Vector3.right },
        { Vector3.up, Vector3.right, Vector3.back },
        { Vector3.right, Vector3.up, Vector3.forward },
        { Vector3.right, Vector3.forward, Vector3.down },
        { Vector3.forward, Vector3.right, Vector3.up },
        { Vector3.forward, Vector3.up, Vector3.left },
    };

    [Theory]
    [MemberData(nameof(QuarterTurns))]
    public void QuarterTurnAboutEachAxisFollowsTheLeftHandedConvention(Vector3 axis, Vector3 input, Vector3 expected)
    {
        // Three independent routes, axis-angle, Euler angles and a matrix, must agree. axis * 90
        // works as Euler angles because each axis has a single component of 1.
        MathAssert.Near(expected, Quaternion.AngleAxis(90f, axis) * input);
        MathAssert.Near(expected, Quaternion.Euler(axis * 90f) * input);
        MathAssert.Near(expected, Matrix4x4.Rotate(Quaternion.AngleAxis(90f, axis)).MultiplyVector(input));
    }

    // Each case gives a different answer if the axes are applied in another order.
    public static TheoryData<Vector3, Vector3, Vector3> EulerOrderCases => new()
    {
        { new Vector3(90f, 90f, 0f), Vector3.up, Vector3.right },
        { new Vector3(0f, 90f, 90f), Vector3.right, Vector3.up },
        { new Vector3(90f, 0f, 90f), Vector3.right, Vector3.forward },
    };

    [Theory]
    [MemberData(nameof(EulerOrderCases))]
    public void EulerAppliesZThenXThenY(Vector3 euler, Vector3 input, Vector3 expected)
    {
        // For (90, 90, 0) the x turn takes up to forward, then the y turn takes forward to right.
        // With y first, up would stay put and end at forward.
        MathAssert.Near(expected, Quaternion.Euler(euler) * input);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-45f, 170f, -120f)]
    [InlineData(135f, -60f, 400f)]
    [InlineData(90f, 30f, 20f)]
    public void EulerIsTheProductOfAxisRotations(float x, float y, float z)
    {
        // Read from right to left, since the right operand acts first: z, then x, then y.
        var expected = Quaternion.AngleAxis(y, Vector3.up) * Quaternion.AngleAxis(x, Vector3.right) * Quaternion.AngleAxis(z, Vector3.forward);

        MathAssert.SameRotation(expected, Quaternion.Euler(x, y, z));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f, 10f, 20f, 30f)]
    [InlineData(-45f, 170f, -120f, 315f, 170f, 240f)]
    [InlineData(80f, -30f, 200f, 80f, 330f, 200f)]
    [InlineData(0f, 359.5f, 0f, 0f, 359.5f, 0f)]
    [InlineData(-89f, 10f, 350f, 271f, 10f, 350f)]
    [InlineData(0f, 0f, -0.001f, 0f, 0f, 359.999f)]
    public void EulerAnglesGiveBackTheAnglesThatMadeTheRotation(float x, float y, float z, float ex, float ey, float ez)
    {
        var q = Quaternion.Euler(x, y, z);

        var euler = q.eulerAngles;

        // Negative inputs come back a full turn higher, -45 as 315. The pitches in these cases
        // stay within 90 degrees of level, which is why the original angles can be recovered.
        MathAssert.Near(new Vector3(ex, ey, ez), euler, 2e-3f);
        MathAssert.SameRotation(q, Quaternion.Euler(euler));
    }

    /// <summary>
    /// Pitches past 90 have another, equivalent form: (120, 0, 0) is the same rotation as (60, 180,
    /// 180). The test therefore checks the range and the rebuilt rotation, not the input angles.
    /// Others lie within a hundredth of a degree of vertical, next to gimbal lock.
    /// </summary>
    [Theory]
    [InlineData(120f, 0f, 0f)]
    [InlineData(200f, 45f, 10f)]
    [InlineData(-100f, -170f, 95f)]
    [InlineData(89.99f, 30f, 20f)]
    [InlineData(-89.995f, 250f, 100f)]
    [InlineData(90.01f, 0f, 10f)]
    public void EulerAnglesAreInRangeAndRebuildTheSameRotation(float x, float y, float z)
    {
        var q = Quaternion.Euler(x, y, z);

        var euler = q.eulerAngles;

        for (var i = 0; i < 3; i++)
        {
            Assert.InRange(euler[i], 0f, 359.99999f);
        }

        // Pitch runs from -90 to 90, with the negative half written as 270 to 360.
        Assert.True(euler.x <= 90f || euler.x >= 270f, $"pitch {euler.x} outside the principal range");
        MathAssert.SameRotation(q, Quaternion.Euler(euler), 0.02f);
    }

    // At ±90 pitch only y - z (looking down) or y + z (looking up) matters; it all goes into y.
    [Theory]
    [InlineData(90f, 30f, 0f, 90f, 30f)]
    [InlineData(90f, 30f, 20f, 90f, 10f)]
    [InlineData(-90f, 30f, 20f, 270f, 50f)]
    [InlineData(270f, 0f, 45f, 270f, 45f)]
    public void EulerAnglesAtGimbalLockPutTheTurnIntoY(float x, float y, float z, float ex, float ey)
    {
        var q = Quaternion.Euler(x, y, z);

        var euler = q.eulerAngles;

        // z must come back as 0. For (90, 30, 20) y is 30 - 20 = 10; for (-90, 30, 20) it is 30 +
        // 20 = 50 and the pitch reads 270.
        MathAssert.Near(new Vector3(ex, ey, 0f), euler, 2e-3f);
        MathAssert.SameRotation(q, Quaternion.Euler(euler));
    }

    [Fact]
    public void SettingEulerAnglesRebuildsTheRotation()
    {
        var q = Quaternion.identity;

        // The setter replaces the whole rotation held in the local variable.
        q.eulerAngles = new Vector3(0f, 90f, 0f);

        MathAssert.Near(Vector3.right, q * Vector3.forward);
    }

    /// <summary>
    /// Pairs of forward and upwards, deliberately not all unit length or perpendicular. The fourth
    /// looks almost straight down, leaving little of upwards to fix the roll.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LookCases => new()
    {
        { Vector3.right, Vector3.up },
        { Vector3.back, Vector3.up },
        { new Vector3(1f, 1f, 1f), Vector3.up },
        { new Vector3(0f, -3f, 0.1f), Vector3.up },
        { new Vector3(2f, 0f, 0f), new Vector3(0f, 1f, 1f) },
        { Vector3.forward, Vector3.right },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotationPointsForwardAndKeepsUpAsCloseAsItCan(Vector3 forward, Vector3 upwards)
    {
        var q = Quaternion.LookRotation(forward, upwards);

        MathAssert.Near(forward.normalized, q * Vector3.forward);
        // Forward wins: only the part of upwards perpendicular to it can be honoured.
        MathAssert.Near(Vector3.ProjectOnPlane(upwards, forward).normalized, q * Vector3.up);
        // up x forward = right rules out a mirrored set of axes.
        MathAssert.Near(Vector3.Cross(q * Vector3.up, q * Vector3.forward), q * Vector3.right);
        // A dot product of 1 with itself means unit length, which rotating vectors relies on.
        MathAssert.Near(1f, Quaternion.Dot(q, q));
    }

    [Fact]
    public void LookRotationHandlesDegenerateInput()
    {
        // A zero forward has no direction, so the answer is exactly identity.
        Assert.Equal(Quaternion.identity, Quaternion.LookRotation(Vector3.zero));

        // Without an upwards argument the result keeps y up, a plain yaw.
        MathAssert.SameRotation(Quaternion.Euler(0f, 90f, 0f), Quaternion.LookRotation(Vector3.right));

        // Up along forward: any roll is as good as another, but forward must still be right.
        var up = Quaternion.LookRotation(Vector3.up, Vector3.up);
        MathAssert.Near(Vector3.up, up * Vector3.forward);
        MathAssert.Near(0f, Vector3.Dot(up * Vector3.up, Vector3.up));
    }

    /// <summary>
    /// The third pair is parallel with different lengths, so nothing turns. The last two are
    /// opposite, where the cross product vanishes and a perpendicular axis has to be picked.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromToCases => new()
    {
        { Vector3.forward, Vector3.right },
        { Vector3.up, new Vector3(1f, 2f, 3f) },
        { new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 2f) },
        { Vector3.right, Vector3.left },
        { new Vector3(1f, 1f, 0f), new Vector3(-1f, -1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(FromToCases))]
    public void FromToRotationIsTheShortestTurnBetweenDirections(Vector3 from, Vector3 to)
    {
        var q = Quaternion.FromToRotation(from, to);

        MathAssert.Near(to.normalized, q * from.normalized);
        // Reaching the target is not enough, since an extra twist about it would also pass the
        // check above; the total turn must equal the angle between the vectors.
        MathAssert.Near(Vector3.Angle(from, to), Quaternion.Angle(Quaternion.identity, q), 0.01f);
    }

    [Fact]
    public void SlerpMovesAtConstantSpeedAlongTheShorterArc()
    {
        // From -170 to 170 is 20 degrees through 180, or 340 through zero. A quarter of the short
        // way is -175.
        var a = Quaternion.Euler(0f, -170f, 0f);
        var b = Quaternion.Euler(0f, 170f, 0f);

        MathAssert.SameRotation(a, Quaternion.Slerp(a, b, 0f));
        MathAssert.SameRotation(b, Quaternion.Slerp(a, b, 1f));
        MathAssert.SameRotation(b, Quaternion.Slerp(a, b, 3f));
        MathAssert.SameRotation(Quaternion.Euler(0f, 180f, 0f), Quaternion.Slerp(a, b, 0.5f));
        MathAssert.SameRotation(Quaternion.Euler(0f, -175f, 0f), Quaternion.Slerp(a, b, 0.25f));
        // Twice the -20 degree turn from -170 is -210, the same as 150.
        MathAssert.SameRotation(Quaternion.Euler(0f, 150f, 0f), Quaternion.SlerpUnclamped(a, b, 2f));
        // Halfway, normalised linear blending agrees with Slerp by symmetry; at other factors it
        // need not.
        MathAssert.SameRotation(Quaternion.Euler(0f, 180f, 0f), Quaternion.Lerp(a, b, 0.5f));
    }

    [Fact]
    public void SlerpTakesTheShorterArcWhenSignsDiffer()
    {
        var b = Quaternion.Euler(0f, 90f, 0f);
        // The same rotation as b with every sign reversed. Blending without correcting the sign
        // would go the 270 degree way round and reach -135 halfway, not 45.
        var negated = new Quaternion(-b.x, -b.y, -b.z, -b.w);

        MathAssert.SameRotation(Quaternion.Euler(0f, 45f, 0f), Quaternion.Slerp(Quaternion.identity, negated, 0.5f));
        MathAssert.SameRotation(Quaternion.Euler(0f, 45f, 0f), Quaternion.Lerp(Quaternion.identity, negated, 0.5f));
    }

    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(89.9f, 89.9f)]
    [InlineData(200f, 90f)]
    public void RotateTowardsStepsByAtMostTheGivenAngle(float step, float expectedYaw)
    {
        var from = Quaternion.identity;
        var to = Quaternion.Euler(0f, 90f, 0f);

        // A step of 200 exceeds the 90 degrees available and must stop on the target.
        var result = Quaternion.RotateTowards(from, to, step);

        MathAssert.SameRotation(Quaternion.Euler(0f, expectedYaw, 0f), result);
    }

    [Fact]
    public void AngleIsTheTurnBetweenRotations()
    {
        var q = Quaternion.Euler(10f, 20f, 30f);
        var negated = new Quaternion(-q.x, -q.y, -q.z, -q.w);

        MathAssert.Near(60f, Quaternion.Angle(Quaternion.Euler(0f, 30f, 0f), Quaternion.Euler(0f, 90f, 0f)));
        // Opposite signs must read as no turn, not as 360 degrees.
        MathAssert.Near(0f, Quaternion.Angle(q, negated));
        // The cosine of so small a half angle rounds to 1 in a float, so an arccosine of the dot
        // product would return 0 here.
        MathAssert.Near(0.01f, Quaternion.Angle(Quaternion.identity, Quaternion.AngleAxis(0.01f, Vector3.up)), 1e-5f);
        MathAssert.Near(180f, Quaternion.Angle(Quaternion.identity, Quaternion.AngleAxis(180f, Vector3.right)));
    }

    [Fact]
    public void ProductAppliesTheRightOperandFirstAndInverseUndoes()
    {
        var a = Quaternion.Euler(30f, 0f, 0f);
        var b = Quaternion.Euler(0f, 45f, 10f);
        var v = new Vector3(0.3f, -2f, 5f);

        MathAssert.Near(a * (b * v), (a * b) * v);
        // Inverting the product undoes both turns at once, whatever their order.
        MathAssert.Near(v, Quaternion.Inverse(a * b) * ((a * b) * v));
        MathAssert.SameRotation(Quaternion.identity, b * Quaternion.Inverse(b));
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(90f, 1f, 0f, 0f)]
    [InlineData(123f, 1f, 2f, -3f)]
    [InlineData(300f, 0f, 0f, 1f)]
    public void ToAngleAxisRecoversAngleAxis(float angle, float ax, float ay, float az)
    {
        var axis = new Vector3(ax, ay, az);

        Quaternion.AngleAxis(angle, axis).ToAngleAxis(out var outAngle, out var outAxis);

        // 300 must come back as 300, not as 60 about the opposite axis.
        MathAssert.Near(angle, outAngle, 1e-3f);
        // With no turn the axis is undefined, and right is the agreed answer. Otherwise the axis
        // is returned at unit length even if (1, 2, -3) went in.
        MathAssert.Near(angle == 0f ? Vector3.right : axis.normalized, outAxis);
    }

    [Fact]
    public void EqualityIsApproximateButEqualsIsExact()
    {
        var q = Quaternion.Euler(10f, 20f, 30f);
        var nudged = Quaternion.Euler(10f, 20f, 30.01f);
        var far = Quaternion.Euler(10f, 20f, 31f);

        // The tolerance of == lies between a hundredth of a degree and one degree.
        Assert.True(q == nudged);
        Assert.False(q.Equals(nudged));
        Assert.True(q != far);
        // Equal hashes are required only of values that are exactly equal, matching Equals and not
        // ==.
        Assert.Equal(q.GetHashCode(), Quaternion.Euler(10f, 20f, 30f).GetHashCode());
    }
}
