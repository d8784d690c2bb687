/*
 * Checks Vector3 products, angles, interpolation, projections, equality and text output. Exact
 * equality is used where the arithmetic gives exact floats or a method must return a given value
 * unchanged, and MathAssert elsewhere. Signed angles are cross-checked with Quaternion so that
 * both follow the same left-handed sense. Methods taking ref arguments carry state: SmoothDamp
 * needs its velocity kept between frames, and OrthoNormalize overwrites its inputs.
 */
using System.Globalization;
using Platform.Maths;

namespace Platform.Tests.Maths;

public class Vector3Tests
{
    /// <summary>
    /// Swapping the operands flips the sign: right x up is forward, up x right is back. Parallel
    /// vectors give zero. For (1, 2, 3) and (4, 5, 6), x is 2 * 6 - 3 * 5 = -3.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> CrossCases => new()
    {
        { Vector3.right, Vector3.up, Vector3.forward },
        { Vector3.up, Vector3.forward, Vector3.right },
        { Vector3.forward, Vector3.right, Vector3.up },
        { Vector3.up, Vector3.right, Vector3.back },
        { new Vector3(1f, 2f, 3f), new Vector3(4f, 5f, 6f), new Vector3(-3f, 6f, -3f) },
        { new Vector3(2f, 0f, 0f), new Vector3(-4f, 0f, 0f), Vector3.zero },
    };

    [Theory]
    [MemberData(nameof(CrossCases))]
    public void CrossOfRightAndUpIsForward(Vector3 a, Vector3 b, Vector3 expected)
    {
        Assert.Equal(expected, Vector3.Cross(a, b));
    }

    /// <summary>
    /// Columns are from, to, the unsigned angle and the signed angle about up. A zero vector has no
    /// direction and counts as angle 0; an exact half turn is positive.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, float> AngleCases => new()
    {
        { Vector3.forward, Vector3.right, 90f, 90f },
        { Vector3.right, Vector3.forward, 90f, -90f },
        { Vector3.forward, new Vector3(-1f, 0f, 1f), 45f, -45f },
        { Vector3.forward, Vector3.back, 180f, 180f },
        { new Vector3(0f, 0f, 3f), new Vector3(0f, 5f, 5f), 45f, 45f },
        { Vector3.zero, Vector3.right, 0f, 0f },
    };

    // Signed about y: a positive turn about up takes forward to right, as rotations do.
    [Theory]
    [MemberData(nameof(AngleCases))]
    public void AngleAndSignedAngleAgreeWithRotations(Vector3 from, Vector3 to, float angle, float signedAboutUp)
    {
        MathAssert.Near(angle, Vector3.Angle(from, to), 1e-3f);
        // A turn about up can only carry one vector onto the other when both are level, so the
        // last two cases check the unsigned angle alone.
        if (from != Vector3.zero && from.y == 0f && to.y == 0f)
        {
            MathAssert.Near(signedAboutUp, Vector3.SignedAngle(from, to, Vector3.up), 1e-3f);
            // Applying the signed angle as a rotation must land on the target direction, which
            // ties its sign to Quaternion.
            MathAssert.Near(to.normalized, Quaternion.AngleAxis(signedAboutUp, Vector3.up) * from.normalized);
        }
    }

    [Fact]
    public void NormalizedIsUnitOrZeroForTinyVectors()
    {
        MathAssert.Near(new Vector3(0f, 0.6f, 0.8f), new Vector3(0f, 3f, 4f).normalized, 1e-6f);
        // Dividing by so small a length would magnify rounding noise, so the result is exactly
        // zero.
        Assert.Equal(Vector3.zero, new Vector3(1e-6f, 0f, 0f).normalized);

        var v = new Vector3(0f, 0f, -2f);
        // Normalize changes the variable itself, whereas normalized returns a new value.
        v.Normalize();
        Assert.Equal(Vector3.back, v);
    }

    [Fact]
    public void SlerpTurnsDirectionAndLerpsLength()
    {
        var a = Vector3.right * 2f;
        var b = Vector3.forward * 4f;

        MathAssert.Near(a, Vector3.Slerp(a, b, 0f));
        MathAssert.Near(b, Vector3.Slerp(a, b, 1f));
        // Factors above 1 are clamped, so 7 gives the end vector.
        MathAssert.Near(b, Vector3.Slerp(a, b, 7f));
        // Halfway, the direction is at 45 degrees and the length is (2 + 4) / 2 = 3. A straight
        // Lerp would give (1, 0, 2), which has neither.
        MathAssert.Near(new Vector3(1f, 0f, 1f).normalized * 3f, Vector3.Slerp(a, b, 0.5f));

        // Opposite directions have no unique arc; the halfway point must still be perpendicular at the right length.
        var half = Vector3.Slerp(Vector3.up, Vector3.down * 3f, 0.5f);
        // The lengths 1 and 3 average to 2.
        MathAssert.Near(2f, half.magnitude);
        MathAssert.Near(0f, Vector3.Dot(half, Vector3.up));
    }

    [Theory]
    [InlineData(MathF.PI / 4f, 0f, 1f)]
    [InlineData(0.1f, 0f, 1f)]
    [InlineData(10f, 0f, 1f)]
    [InlineData(10f, 0.5f, 1.5f)]
    [InlineData(10f, 5f, 3f)]
    public void RotateTowardsLimitsTurnAndLengthChange(float maxRadians, float maxMagnitude, float expectedLength)
    {
        var target = Vector3.right * 3f;

        // Turn and length have separate limits. The start has length 1 and the target 3, so a
        // length limit of 0.5 stops at 1.5 while a limit of 5 stops at 3.
        var result = Vector3.RotateTowards(Vector3.forward, target, maxRadians, maxMagnitude);

        // The target is only a quarter turn away, so 10 radians is cut to 90 degrees instead of
        // going round.
        var expectedAngle = MathF.Min(maxRadians, MathF.PI / 2f) * Mathf.Rad2Deg;
        MathAssert.Near(expectedAngle, Vector3.Angle(Vector3.forward, result), 1e-3f);
        // The turn must stay in the plane of the two vectors, with no drift in y.
        MathAssert.Near(0f, result.y);
        MathAssert.Near(expectedLength, result.magnitude);
    }

    [Fact]
    public void MoveTowardsNeverOvershoots()
    {
        MathAssert.Near(new Vector3(0f, 0f, 2f), Vector3.MoveTowards(Vector3.zero, new Vector3(0f, 0f, 5f), 2f));
        // A step longer than the distance returns the target exactly.
        Assert.Equal(new Vector3(0f, 0f, 5f), Vector3.MoveTowards(Vector3.zero, new Vector3(0f, 0f, 5f), 6f));
    }

    [Fact]
    public void ProjectionsAndReflection()
    {
        var v = new Vector3(3f, 4f, 5f);

        // The length of the vector projected onto must not matter, hence the factor of 10.
        Assert.Equal(new Vector3(0f, 4f, 0f), Vector3.Project(v, Vector3.up * 10f));
        Assert.Equal(new Vector3(3f, 0f, 5f), Vector3.ProjectOnPlane(v, Vector3.up * 10f));
        // Projecting onto a zero vector gives zero, not the NaN of a division by its squared
        // length.
        Assert.Equal(Vector3.zero, Vector3.Project(v, Vector3.zero));
        Assert.Equal(new Vector3(3f, -4f, 5f), Vector3.Reflect(v, Vector3.up));
        MathAssert.Near(v.normalized * 2f, Vector3.ClampMagnitude(v, 2f));
        // Clamping only shortens; a vector already within the limit comes back unchanged.
        Assert.Equal(v, Vector3.ClampMagnitude(v, 100f));
    }

    /// <summary>
    /// The third pair is parallel and the fourth has a zero normal, so neither determines a unique
    /// answer and a direction has to be chosen.
    /// </summary>
    public static TheoryData<Vector3, Vector3> OrthoNormalizeCases => new()
    {
        { new Vector3(0f, 2f, 0f), new Vector3(1f, 1f, 0f) },
        { new Vector3(1f, 2f, 3f), new Vector3(-2f, 0.5f, 4f) },
        { Vector3.forward, Vector3.forward * 3f },
        { Vector3.zero, Vector3.up },
    };

    [Theory]
    [MemberData(nameof(OrthoNormalizeCases))]
    public void OrthoNormalizeGivesPerpendicularUnitVectors(Vector3 normal, Vector3 tangent)
    {
        var binormal = new Vector3(0.3f, -0.2f, 0.9f);

        // All three vectors are rewritten in place. Only unit length and right angles are checked,
        // since these hold whichever direction was picked for a degenerate input.
        Vector3.OrthoNormalize(ref normal, ref tangent, ref binormal);

        MathAssert.Near(1f, normal.magnitude);
        MathAssert.Near(1f, tangent.magnitude);
        MathAssert.Near(1f, binormal.magnitude);
        MathAssert.Near(0f, Vector3.Dot(normal, tangent));
        MathAssert.Near(0f, Vector3.Dot(normal, binormal));
        MathAssert.Near(0f, Vector3.Dot(tangent, binormal));
    }

    [Fact]
    public void OrthoNormalizeKeepsTheTangentInItsPlane()
    {
        var normal = new Vector3(0f, 2f, 0f);
        var tangent = new Vector3(1f, 1f, 0f);

        // The normal keeps its direction; the tangent loses its part along it, so (1, 1, 0)
        // becomes (1, 0, 0).
        Vector3.OrthoNormalize(ref normal, ref tangent);

        Assert.Equal(Vector3.up, normal);
        Assert.Equal(Vector3.right, tangent);
    }

    [Fact]
    public void SmoothDampSettlesOnTargetWithoutPassingIt()
    {
        var current = Vector3.zero;
        var target = new Vector3(4f, -2f, 1f);
        var velocity = Vector3.zero;
        // 300 frames are 5 seconds, twenty times the smoothing time.
        for (var frame = 0; frame < 300; frame++)
        {
            // The velocity must outlive the loop body; resetting it each frame would lose the
            // motion built up so far.
            current = Vector3.SmoothDamp(current, target, ref velocity, 0.25f, float.PositiveInfinity, 1f / 60f);
            // The path starts at the origin, so target is also the direction of travel. A negative
            // dot product means the point has gone past; the small allowance is for rounding.
            Assert.True(Vector3.Dot(target - current, target) >= -1e-5f, $"passed the target at frame {frame}");
        }

        MathAssert.Near(target, current, 1e-3f);
    }

    [Fact]
    public void EqualityIsApproximateButEqualsIsExact()
    {
        var a = new Vector3(1f, 2f, 3f);
        var close = new Vector3(1f, 2f, 3.000005f);
        var far = new Vector3(1f, 2f, 3.0001f);

        // A difference of 0.000005 is equal to ==, but 0.0001 is not. Equals sees both.
        Assert.True(a == close);
        Assert.False(a.Equals(close));
        Assert.True(a != far);
        Assert.Equal(a.GetHashCode(), new Vector3(1f, 2f, 3f).GetHashCode());
    }

    [Fact]
    public void ToStringUsesInvariantCultureWithTwoDecimals()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // German formatting writes a decimal comma, so output that followed the current
            // culture would fail the comparisons below.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var v = new Vector3(1.5f, -2f, 0.126f);

            Assert.Equal("(1.50, -2.00, 0.13)", v.ToString());
            Assert.Equal("(1.5, -2.0, 0.1)", v.ToString("F1"));
            Assert.Equal("(1.50, 0.25)", new Vector2(1.5f, 0.25f).ToString());
            Assert.Equal("(0.00, 0.00, 0.00, 1.00)", Quaternion.identity.ToString());
        }
        finally
        {
            // Restored even when an assertion throws, so the German culture does not leak into
            // code that runs afterwards.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void IndexerReadsAndWritesComponentsAndRejectsOthers()
    {
        var v = new Vector3(1f, 2f, 3f);

        // Index 2 is z. Writing goes through the same range check as reading, as the -1 case
        // shows.
        v[2] = 7f;

        Assert.Equal(2f, v[1]);
        Assert.Equal(7f, v.z);
        Assert.Throws<IndexOutOfRangeException>(() => v[3]);
        Assert.Throws<IndexOutOfRangeException>(() => v[-1] = 0f);
    }
}
