/*
 * Checks Matrix4x4 against results obtained another way: quaternion and vector arithmetic,
 * hand-worked points, or a product with the inverse that must give identity. The shared TRS cases
 * drive both the composing and the decomposing tests, so a new case must satisfy both. Other tests
 * fix the conventions that callers depend on, namely multiplication order, element layout,
 * clip-space depth from -1 to 1, and a look-at matrix that places an object.
 */
using Platform.Maths;

namespace Platform.Tests.Maths;

public class Matrix4x4Tests
{
    /// <summary>
    /// Columns are position, Euler angles in degrees, and scale. The third case combines a 90
    /// degree pitch with very uneven scale; the fourth mirrors x, which makes the determinant
    /// negative.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> TrsCases => new()
    {
        { new Vector3(1f, 2f, 3f), new Vector3(10f, 20f, 30f), new Vector3(1f, 1f, 1f) },
        { new Vector3(-5f, 0f, 2.5f), new Vector3(-45f, 170f, 80f), new Vector3(2f, 0.5f, 3f) },
        { Vector3.zero, new Vector3(90f, 0f, 0f), new Vector3(0.01f, 100f, 1f) },
        { new Vector3(0f, 7f, 0f), new Vector3(0f, 30f, 0f), new Vector3(-2f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(TrsCases))]
    public void TrsScalesThenRotatesThenTranslatesAndInverseUndoesIt(Vector3 position, Vector3 euler, Vector3 scale)
    {
        var rotation = Quaternion.Euler(euler);
        var m = Matrix4x4.TRS(position, rotation, scale);
        var point = new Vector3(0.5f, -1.5f, 2f);

        var moved = m.MultiplyPoint3x4(point);

        // The expected point never touches a matrix, so a mistake in TRS cannot cancel itself out.
        // The order matters: scaling after rotating would give another point whenever the scale is
        // uneven.
        MathAssert.Near(position + rotation * Vector3.Scale(scale, point), moved, 1e-3f);
        MathAssert.Near(moved, m.MultiplyPoint(point), 1e-3f);
        MathAssert.Near(point, m.inverse.MultiplyPoint3x4(moved), 1e-3f);
        MathAssert.Near(Matrix4x4.identity, m * m.inverse, 1e-3f);
        MathAssert.Near(Matrix4x4.identity, m.inverse * m, 1e-3f);
        // A vector is a direction, so the translation must drop out while rotation and scale still
        // apply.
        MathAssert.Near(rotation * Vector3.Scale(scale, point), m.MultiplyVector(point), 1e-3f);
        // Rotation has determinant 1 and translation adds nothing, leaving the product of the
        // scales, which is -2 in the mirrored case. The tolerance grows with the size of the
        // result.
        MathAssert.Near(scale.x * scale.y * scale.z, m.determinant, 1e-3f * MathF.Abs(m.determinant) + 1e-4f);
        Assert.True(m.ValidTRS());
    }

    [Theory]
    [MemberData(nameof(TrsCases))]
    public void PositionRotationAndScaleComeBackOutOfATrs(Vector3 position, Vector3 euler, Vector3 scale)
    {
        var rotation = Quaternion.Euler(euler);
        var m = Matrix4x4.TRS(position, rotation, scale);

        // Exact equality holds because the translation is stored without being mixed with rotation
        // or scale.
        Assert.Equal(position, m.GetPosition());
        // The mirrored case must return -2 for x; the length of the column alone would give 2.
        MathAssert.Near(scale, m.lossyScale, 1e-3f);
        MathAssert.SameRotation(rotation, m.rotation, 0.05f);
    }

    [Fact]
    public void ProductAppliesTheRightMatrixFirst()
    {
        var a = Matrix4x4.Translate(new Vector3(10f, 0f, 0f));
        var b = Matrix4x4.Rotate(Quaternion.Euler(0f, 90f, 0f));

        // a * b rotates first: forward becomes (1, 0, 0), then moves to (11, 0, 0). In b * a the
        // point moves to (10, 0, 1) before the turn carries it to (1, 0, -10).
        MathAssert.Near(new Vector3(11f, 0f, 0f), (a * b).MultiplyPoint(Vector3.forward));
        MathAssert.Near(new Vector3(1f, 0f, -10f), (b * a).MultiplyPoint(Vector3.forward));
        MathAssert.Near(new Vector3(2f, 3f, 4f), Matrix4x4.Scale(new Vector3(2f, 3f, 4f)).MultiplyPoint(Vector3.one));
    }

    [Fact]
    public void InverseOfAGeneralMatrixAndOfASingularOne()
    {
        var m = Matrix4x4.Perspective(60f, 1.5f, 0.3f, 100f) * Matrix4x4.TRS(new Vector3(1f, 2f, 3f), Quaternion.Euler(10f, 20f, 30f), new Vector3(1f, 2f, 3f));
        // The projection and this change give a bottom row other than (0, 0, 0, 1), so an inverse
        // that handled only affine matrices would fail.
        m.m30 += 0.25f;

        MathAssert.Near(Matrix4x4.identity, m * m.inverse, 1e-3f);
        // A flattened axis cannot be undone; the inverse is then the zero matrix, with no
        // exception or infinities.
        Assert.Equal(Matrix4x4.zero, Matrix4x4.Scale(new Vector3(1f, 0f, 1f)).inverse);
        Assert.Equal(0f, Matrix4x4.zero.determinant);
    }

    [Theory]
    [InlineData(0f, 0f, 0.3f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 100f, 0f, 0f, 1f)]
    [InlineData(5f, 0f, 10f, 0.5774f, 0f, 0.9458f)]
    [InlineData(0f, 5.7735f, 10f, 0f, 1f, 0.9458f)]
    [InlineData(-8.6603f, -5.7735f, 10f, -1f, -1f, 0.9458f)]
    public void PerspectiveMapsTheFrustumToTheClipCube(float x, float y, float z, float ex, float ey, float ez)
    {
        // 60 degrees vertical, 1.5 wide: at depth 10 the frustum spans ±5.7735 high and ±8.6603 wide.
        var projection = Matrix4x4.Perspective(60f, 1.5f, 0.3f, 100f);

        // MultiplyPoint divides by w, so depth is not linear: 10 already maps to 100.3 / 99.7 - 60
        // / 997 = 0.9458. Sideways, 5 / 8.6603 gives 0.5774.
        MathAssert.Near(new Vector3(ex, ey, ez), projection.MultiplyPoint(new Vector3(x, y, z)), 1e-3f);
    }

    [Fact]
    public void OrthoMapsTheBoxToTheClipCube()
    {
        var projection = Matrix4x4.Ortho(-4f, 4f, -3f, 3f, 1f, 11f);

        MathAssert.Near(new Vector3(-1f, -1f, -1f), projection.MultiplyPoint(new Vector3(-4f, -3f, 1f)));
        MathAssert.Near(new Vector3(1f, 1f, 1f), projection.MultiplyPoint(new Vector3(4f, 3f, 11f)));
        // Depth is linear here, so 6, midway between 1 and 11, maps to 0.
        MathAssert.Near(Vector3.zero, projection.MultiplyPoint(new Vector3(0f, 0f, 6f)));
    }

    [Fact]
    public void LookAtPlacesAnObjectFacingTheTarget()
    {
        var from = new Vector3(1f, 2f, 3f);
        var to = new Vector3(4f, 2f, 3f);

        // The matrix takes local space to world space. Its inverse therefore sees the target
        // straight ahead, 3 units along z.
        var m = Matrix4x4.LookAt(from, to, Vector3.up);

        MathAssert.Near(from, m.GetPosition());
        MathAssert.Near(Vector3.right, m.MultiplyVector(Vector3.forward));
        MathAssert.Near(Vector3.up, m.MultiplyVector(Vector3.up));
        MathAssert.Near(new Vector3(0f, 0f, 3f), m.inverse.MultiplyPoint(to));
    }

    [Fact]
    public void IndexersAreRowColumnAndColumnMajor()
    {
        var m = Matrix4x4.zero;

        m[1, 2] = 5f;
        // A single index runs down the columns: 3 is row 3 of column 0, and 9 = 2 * 4 + 1 is row 1
        // of column 2.
        m[3] = 7f;
        m.SetColumn(3, new Vector4(1f, 2f, 3f, 4f));

        Assert.Equal(5f, m.m12);
        Assert.Equal(5f, m[9]);
        Assert.Equal(7f, m.m30);
        Assert.Equal(new Vector4(0f, 0f, 5f, 2f), m.GetRow(1));
        Assert.Equal(new Vector4(1f, 2f, 3f, 4f), m.GetColumn(3));
        Assert.Equal(m.GetRow(1), m.transpose.GetColumn(1));
        Assert.Throws<IndexOutOfRangeException>(() => m[16]);
        Assert.Throws<IndexOutOfRangeException>(() => m[4, 0]);
    }

    [Fact]
    public void ValidTrsRejectsProjectionAndShear()
    {
        var shear = Matrix4x4.identity;
        // The second column becomes (0.5, 1, 0), no longer perpendicular to the first, which no
        // rotation with scale along its own axes can produce.
        shear.m01 = 0.5f;

        Assert.True(Matrix4x4.identity.ValidTRS());
        Assert.False(Matrix4x4.Perspective(60f, 1f, 0.1f, 10f).ValidTRS());
        Assert.False(shear.ValidTRS());
        Assert.True(Matrix4x4.identity.isIdentity);
        Assert.False(Matrix4x4.Translate(new Vector3(0f, 1e-6f, 0f)).isIdentity);
    }
}
