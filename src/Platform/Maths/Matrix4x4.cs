/*
 * Does 4x4 matrix arithmetic for placing, turning, scaling and projecting points, as a mutable
 * value type with no shared state. Static builders make a matrix (LookAt goes through TRS, which
 * goes through Rotate), the * operator chains matrices, and the Multiply methods or the Vector4
 * product apply the result. Going the other way, GetPosition, lossyScale and rotation take a
 * translate-rotate-scale matrix apart; rotation relies on the sign that lossyScale picks, so those
 * two must change together. The setters alter only the copy they are called on, so a matrix
 * fetched by value has to be stored back after editing.
 */
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Platform.Maths;

/// <summary>
/// A 4x4 matrix for column vectors (M * v), so M = A * B applies B first. Field mRC is row R, column C;
/// the fields are laid out column by column, as <see cref="this[int]"/> indexes them.
/// <c>==</c> is approximate per column; <see cref="Equals(Matrix4x4)"/> is exact.
/// </summary>
public struct Matrix4x4 : IEquatable<Matrix4x4>, IFormattable
{
    /// <summary>
    /// C# lays struct fields out in declaration order, so reordering these changes the memory image
    /// as well as the source. In an affine matrix m03, m13 and m23 are the translation and the
    /// bottom row m30..m33 is (0, 0, 0, 1).
    /// </summary>
    public float m00;
    public float m10;
    public float m20;
    public float m30;
    public float m01;
    public float m11;
    public float m21;
    public float m31;
    public float m02;
    public float m12;
    public float m22;
    public float m32;
    public float m03;
    public float m13;
    public float m23;
    public float m33;

    /// <summary>
    /// The arguments are columns, so typing a matrix in row by row as it looks on paper gives its
    /// transpose. A translation belongs in column3, with w = 1.
    /// </summary>
    public Matrix4x4(Vector4 column0, Vector4 column1, Vector4 column2, Vector4 column3)
    {
        m00 = column0.x; m10 = column0.y; m20 = column0.z; m30 = column0.w;
        m01 = column1.x; m11 = column1.y; m21 = column1.z; m31 = column1.w;
        m02 = column2.x; m12 = column2.y; m22 = column2.z; m32 = column2.w;
        m03 = column3.x; m13 = column3.y; m23 = column3.z; m33 = column3.w;
    }

    /// <summary>
    /// Also what inverse returns on failure. Its m33 is 0, so MultiplyPoint through it divides by
    /// zero and gives NaN; callers that may meet a singular matrix should test for it first.
    /// </summary>
    public static Matrix4x4 zero => default;

    /// <summary>
    /// Built afresh on each call, so Translate and Ortho can overwrite entries of the result
    /// freely.
    /// </summary>
    public static Matrix4x4 identity
    {
        get
        {
            var m = default(Matrix4x4);
            m.m00 = 1f;
            m.m11 = 1f;
            m.m22 = 1f;
            m.m33 = 1f;
            return m;
        }
    }

    /// <summary>
    /// Both accessors turn the pair into a flat index through Index and then use the single-index
    /// accessor, so [2, 3] becomes 2 + 3 * 4 = 14, which is m23.
    /// </summary>
    public float this[int row, int column]
    {
        readonly get => this[Index(row, column)];
        set => this[Index(row, column)] = value;
    }

    /// <summary>Column-major: index = row + column * 4.</summary>
    public float this[int index]
    {
        // This order must match the setter's cases and the formula in Index; if one changes alone,
        // reads and writes by index address different elements.
        readonly get => index switch
        {
            0 => m00,
            1 => m10,
            2 => m20,
            3 => m30,
            4 => m01,
            5 => m11,
            6 => m21,
            7 => m31,
            8 => m02,
            9 => m12,
            10 => m22,
            11 => m32,
            12 => m03,
            13 => m13,
            14 => m23,
            15 => m33,
            _ => ThrowHelper.BadComponent(index, 16),
        };
        set
        {
            switch (index)
            {
                case 0: m00 = value; break;
                case 1: m10 = value; break;
                case 2: m20 = value; break;
                case 3: m30 = value; break;
                case 4: m01 = value; break;
                case 5: m11 = value; break;
                case 6: m21 = value; break;
                case 7: m31 = value; break;
                case 8: m02 = value; break;
                case 9: m12 = value; break;
                case 10: m22 = value; break;
                case 11: m32 = value; break;
                case 12: m03 = value; break;
                case 13: m13 = value; break;
                case 14: m23 = value; break;
                case 15: m33 = value; break;
                default: ThrowHelper.BadComponent(index, 16); break;
            }
        }
    }

    // Checked separately: an out-of-range row would otherwise land on a valid element of the next column.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Index(int row, int column)
    {
        // The cast to uint makes negatives huge (-1 becomes 4294967295), so one comparison per
        // argument rejects both ends of the range. Unchecked, row 5 of column 0 would give index
        // 5, which is m11.
        if ((uint)row > 3u || (uint)column > 3u)
        {
            ThrowHelper.BadElement(row, column);
        }

        return row + column * 4;
    }

    /// <summary>Exactly the identity: a cheap test for skipping work, not a tolerance check.</summary>
    public readonly bool isIdentity => Equals(identity);

    public readonly float determinant
    {
        get
        {
            // Expansion by 2x2 minors of the bottom two rows, shared with inverse.
            var b0 = m20 * m31 - m21 * m30;
            var b1 = m20 * m32 - m22 * m30;
            var b2 = m20 * m33 - m23 * m30;
            var b3 = m21 * m32 - m22 * m31;
            var b4 = m21 * m33 - m23 * m31;
            var b5 = m22 * m33 - m23 * m32;
            // The matching minors of the top two rows. Each is paired below with the bottom minor
            // made from the other two columns: a0 uses columns 0 and 1, so it multiplies b5 from
            // columns 2 and 3. The signs follow the column order, and inverse repeats the same
            // arithmetic, so keep the two in step.
            var a0 = m00 * m11 - m01 * m10;
            var a1 = m00 * m12 - m02 * m10;
            var a2 = m00 * m13 - m03 * m10;
            var a3 = m01 * m12 - m02 * m11;
            var a4 = m01 * m13 - m03 * m11;
            var a5 = m02 * m13 - m03 * m12;
            return a0 * b5 - a1 * b4 + a2 * b3 + a3 * b2 - a4 * b1 + a5 * b0;
        }
    }

    /// <summary>The inverse, or the zero matrix when this one is singular.</summary>
    public readonly Matrix4x4 inverse
    {
        get
        {
            // The a values are 2x2 minors of the top two rows and the b values those of the bottom
            // two. They serve both the determinant and all sixteen cofactors, which avoids
            // expanding a 3x3 determinant for each entry.
            var a0 = m00 * m11 - m01 * m10;
            var a1 = m00 * m12 - m02 * m10;
            var a2 = m00 * m13 - m03 * m10;
            var a3 = m01 * m12 - m02 * m11;
            var a4 = m01 * m13 - m03 * m11;
            var a5 = m02 * m13 - m03 * m12;
            var b0 = m20 * m31 - m21 * m30;
            var b1 = m20 * m32 - m22 * m30;
            var b2 = m20 * m33 - m23 * m30;
            var b3 = m21 * m32 - m22 * m31;
            var b4 = m21 * m33 - m23 * m31;
            var b5 = m22 * m33 - m23 * m32;

            var det = a0 * b5 - a1 * b4 + a2 * b3 + a3 * b2 - a4 * b1 + a5 * b0;
            // The zero test is exact, so a nearly singular matrix is still inverted and may give
            // very large entries. The finite test catches overflow and NaN, which a comparison
            // with zero would let through.
            if (det == 0f || !float.IsFinite(det))
            {
                return zero;
            }

            var s = 1f / det;
            Matrix4x4 r;
            // Each entry is a signed cofactor, already transposed, divided by the determinant. The
            // first two columns of the result use the b minors and the last two the a minors. For
            // Scale(2, 4, 5), a0 = 8 and b5 = 5, so det = 40 and m00 = 4 * 5 / 40 = 0.5.
            r.m00 = (m11 * b5 - m12 * b4 + m13 * b3) * s;
            r.m01 = (-m01 * b5 + m02 * b4 - m03 * b3) * s;
            r.m02 = (m31 * a5 - m32 * a4 + m33 * a3) * s;
            r.m03 = (-m21 * a5 + m22 * a4 - m23 * a3) * s;
            r.m10 = (-m10 * b5 + m12 * b2 - m13 * b1) * s;
            r.m11 = (m00 * b5 - m02 * b2 + m03 * b1) * s;
            r.m12 = (-m30 * a5 + m32 * a2 - m33 * a1) * s;
            r.m13 = (m20 * a5 - m22 * a2 + m23 * a1) * s;
            r.m20 = (m10 * b4 - m11 * b2 + m13 * b0) * s;
            r.m21 = (-m00 * b4 + m01 * b2 - m03 * b0) * s;
            r.m22 = (m30 * a4 - m31 * a2 + m33 * a0) * s;
            r.m23 = (-m20 * a4 + m21 * a2 - m23 * a0) * s;
            r.m30 = (-m10 * b3 + m11 * b1 - m12 * b0) * s;
            r.m31 = (m00 * b3 - m01 * b1 + m02 * b0) * s;
            r.m32 = (-m30 * a3 + m31 * a1 - m32 * a0) * s;
            r.m33 = (m20 * a3 - m21 * a1 + m22 * a0) * s;
            return r;
        }
    }

    /// <summary>
    /// For a pure rotation this equals the inverse at far less cost; with scale or translation
    /// present it does not.
    /// </summary>
    public readonly Matrix4x4 transpose
    {
        get
        {
            Matrix4x4 r;
            r.m00 = m00; r.m01 = m10; r.m02 = m20; r.m03 = m30;
            r.m10 = m01; r.m11 = m11; r.m12 = m21; r.m13 = m31;
            r.m20 = m02; r.m21 = m12; r.m22 = m22; r.m23 = m32;
            r.m30 = m03; r.m31 = m13; r.m32 = m23; r.m33 = m33;
            return r;
        }
    }

    /// <summary>
    /// The rotation of a TRS matrix, scale removed. A mirroring matrix is read as a negative x scale.
    /// A single zero-scale axis is rebuilt from the other two; with more than one the rotation is unknown and identity is returned.
    /// </summary>
    public readonly Quaternion rotation
    {
        get
        {
            var c0 = new Vector3(m00, m10, m20);
            var c1 = new Vector3(m01, m11, m21);
            var c2 = new Vector3(m02, m12, m22);
            var scale = lossyScale;

            // These lengths are about to be divisors, so anything under 1e-8 counts as a collapsed
            // axis. Abs is needed because x may come back negative from lossyScale.
            var zeroX = MathF.Abs(scale.x) < 1e-8f;
            var zeroY = MathF.Abs(scale.y) < 1e-8f;
            var zeroZ = MathF.Abs(scale.z) < 1e-8f;
            if ((zeroX ? 1 : 0) + (zeroY ? 1 : 0) + (zeroZ ? 1 : 0) > 1)
            {
                return Quaternion.identity;
            }

            // Dividing by the signed x scale flips the first column of a mirroring matrix, which
            // leaves a proper rotation. Scale(2, -3, 4) has lossyScale (-2, 3, 4), so the columns
            // become (-1, 0, 0), (0, -1, 0) and (0, 0, 1): a half turn about z, which recombines
            // with that scale into the same matrix.
            c0 = zeroX ? Vector3.zero : c0 / scale.x;
            c1 = zeroY ? Vector3.zero : c1 / scale.y;
            c2 = zeroZ ? Vector3.zero : c2 / scale.z;
            // At most one axis is missing here. The operands run in cyclic order (x = y × z, y = z
            // × x, z = x × y); swapping a pair would build a mirrored basis, which no quaternion
            // can represent.
            if (zeroX)
            {
                c0 = Vector3.Cross(c1, c2);
            }
            else if (zeroY)
            {
                c1 = Vector3.Cross(c2, c0);
            }
            else if (zeroZ)
            {
                c2 = Vector3.Cross(c0, c1);
            }

            // The arguments go in row by row, so each column vector supplies one component to each
            // row. FromRotationMatrix expects orthonormal columns; normalizing afterwards restores
            // unit length after rounding or slight skew.
            return Quaternion.Normalize(Quaternion.FromRotationMatrix(c0.x, c1.x, c2.x, c0.y, c1.y, c2.y, c0.z, c1.z, c2.z));
        }
    }

    /// <summary>The lengths of the first three columns, with x negated when the matrix mirrors.</summary>
    public readonly Vector3 lossyScale
    {
        get
        {
            var c0 = new Vector3(m00, m10, m20);
            var c1 = new Vector3(m01, m11, m21);
            var c2 = new Vector3(m02, m12, m22);
            var sx = c0.magnitude;
            // The triple product is the determinant of the upper 3x3 part, and it is negative when
            // the matrix mirrors. The lengths cannot tell which axis was negated, so x takes the
            // sign by convention: Scale(2, -3, 4) gives -24 here and reads back as (-2, 3, 4).
            // Negating two axes gives a positive product and reads back as all positive, with the
            // difference showing up in rotation.
            if (Vector3.Dot(Vector3.Cross(c0, c1), c2) < 0f)
            {
                sx = -sx;
            }

            return new Vector3(sx, c1.magnitude, c2.magnitude);
        }
    }

    /// <summary>
    /// Reads the translation as stored, with no divide by m33, so it is meaningful for affine
    /// matrices only.
    /// </summary>
    public readonly Vector3 GetPosition() => new(m03, m13, m23);

    /// <summary>
    /// Unlike the indexers, this throws its own exception for a bad index. The equality operators,
    /// Equals and GetHashCode are all built on it.
    /// </summary>
    public readonly Vector4 GetColumn(int index)
    {
        return index switch
        {
            0 => new Vector4(m00, m10, m20, m30),
            1 => new Vector4(m01, m11, m21, m31),
            2 => new Vector4(m02, m12, m22, m32),
            3 => new Vector4(m03, m13, m23, m33),
            _ => throw new IndexOutOfRangeException($"Column index {index} is outside 0..3."),
        };
    }

    /// <summary>
    /// Gathers one element from each column, so row 3 of an affine matrix is (0, 0, 0, 1).
    /// </summary>
    public readonly Vector4 GetRow(int index)
    {
        return index switch
        {
            0 => new Vector4(m00, m01, m02, m03),
            1 => new Vector4(m10, m11, m12, m13),
            2 => new Vector4(m20, m21, m22, m23),
            3 => new Vector4(m30, m31, m32, m33),
            _ => throw new IndexOutOfRangeException($"Row index {index} is outside 0..3."),
        };
    }

    /// <summary>
    /// Writes through the checked [row, column] indexer, so a bad index reaches
    /// ThrowHelper.BadElement on the first assignment, before any field has changed.
    /// </summary>
    public void SetColumn(int index, Vector4 column)
    {
        this[0, index] = column.x;
        this[1, index] = column.y;
        this[2, index] = column.z;
        this[3, index] = column.w;
    }

    /// <summary>
    /// Setting row 3 to anything but (0, 0, 0, 1) makes the matrix non-affine: MultiplyPoint takes
    /// that row into account, while MultiplyPoint3x4 ignores it.
    /// </summary>
    public void SetRow(int index, Vector4 row)
    {
        this[index, 0] = row.x;
        this[index, 1] = row.y;
        this[index, 2] = row.z;
        this[index, 3] = row.w;
    }

    /// <summary>
    /// Whether this is a translation, rotation and scale and nothing else: bottom row (0, 0, 0, 1) and
    /// mutually perpendicular first three columns. Zero-scale axes are allowed.
    /// </summary>
    public readonly bool ValidTRS()
    {
        // Compared exactly, which matrices from TRS pass because Rotate writes these four values
        // as constants. Any projection from Perspective fails here, since its m33 is 0.
        if (m30 != 0f || m31 != 0f || m32 != 0f || m33 != 1f)
        {
            return false;
        }

        var c0 = new Vector3(m00, m10, m20);
        var c1 = new Vector3(m01, m11, m21);
        var c2 = new Vector3(m02, m12, m22);
        return Perpendicular(c0, c1) && Perpendicular(c1, c2) && Perpendicular(c2, c0);

        static bool Perpendicular(Vector3 a, Vector3 b)
        {
            // The tolerance scales with both lengths, so it limits the cosine of the angle to 1e-4
            // whatever the scale: two columns of length 100 may have a dot product up to 1. With a
            // zero column both sides are 0, so the test has to be <= and not <.
            return MathF.Abs(Vector3.Dot(a, b)) <= 1e-4f * a.magnitude * b.magnitude;
        }
    }

    /// <summary>
    /// Replaces all sixteen elements; nothing of the previous value survives.
    /// </summary>
    public void SetTRS(Vector3 position, Quaternion rotation, Vector3 scale) => this = TRS(position, rotation, scale);

    /// <summary>Scales, then rotates, then translates: T * R * S.</summary>
    public static Matrix4x4 TRS(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        // Multiplying whole columns of the rotation by the scale equals R * S without a full
        // matrix product; multiplying rows instead would scale after rotating. The position is
        // written last and unscaled, so with position (10, 0, 0), no rotation and scale 2, the
        // point (1, 0, 0) lands at x = 12, not 22. The rotation must be unit length, as Rotate
        // does not normalize it.
        var m = Rotate(rotation);
        m.m00 *= scale.x; m.m10 *= scale.x; m.m20 *= scale.x;
        m.m01 *= scale.y; m.m11 *= scale.y; m.m21 *= scale.y;
        m.m02 *= scale.z; m.m12 *= scale.z; m.m22 *= scale.z;
        m.m03 = position.x;
        m.m13 = position.y;
        m.m23 = position.z;
        return m;
    }

    /// <summary>
    /// Moves points only: MultiplyVector skips the fourth column, and the Vector4 product cancels
    /// it when w is 0.
    /// </summary>
    public static Matrix4x4 Translate(Vector3 vector)
    {
        var m = identity;
        m.m03 = vector.x;
        m.m13 = vector.y;
        m.m23 = vector.z;
        return m;
    }

    /// <summary>The rotation matrix of a unit quaternion.</summary>
    public static Matrix4x4 Rotate(Quaternion q)
    {
        // Doubling first gives every 2ab product with one multiply. Each term is a product of two
        // components, so q and -q give the same matrix. For +90 about y, q is about (0, 0.7071, 0,
        // 0.7071), so yy = wy = 1 and the third column becomes (1, 0, 0): forward turns to right.
        // Length matters: (0, 2, 0, 0) gives m00 = -7 where the unit half turn gives -1.
        var x2 = q.x * 2f;
        var y2 = q.y * 2f;
        var z2 = q.z * 2f;
        var xx = q.x * x2;
        var yy = q.y * y2;
        var zz = q.z * z2;
        var xy = q.x * y2;
        var xz = q.x * z2;
        var yz = q.y * z2;
        var wx = q.w * x2;
        var wy = q.w * y2;
        var wz = q.w * z2;

        Matrix4x4 m;
        m.m00 = 1f - (yy + zz); m.m01 = xy - wz; m.m02 = xz + wy; m.m03 = 0f;
        m.m10 = xy + wz; m.m11 = 1f - (xx + zz); m.m12 = yz - wx; m.m13 = 0f;
        m.m20 = xz - wy; m.m21 = yz + wx; m.m22 = 1f - (xx + yy); m.m23 = 0f;
        m.m30 = 0f; m.m31 = 0f; m.m32 = 0f; m.m33 = 1f;
        return m;
    }

    public static Matrix4x4 Scale(Vector3 vector)
    {
        // Starts from all zeros, so m33 must be set to 1 by hand; left at 0 it would drop w and
        // break MultiplyPoint's divide.
        var m = default(Matrix4x4);
        m.m00 = vector.x;
        m.m11 = vector.y;
        m.m22 = vector.z;
        m.m33 = 1f;
        return m;
    }

    /// <summary>
    /// Perspective projection for a camera looking along +z in its own space (left-handed, like the world).
    /// View depths near..far map to clip depths -1..1 after the divide; <paramref name="fov"/> is the vertical angle in degrees.
    /// </summary>
    public static Matrix4x4 Perspective(float fov, float aspect, float zNear, float zFar)
    {
        // The cotangent of half the angle: 90 degrees gives 1, and a narrower angle gives a larger
        // factor and so a magnified image. Only x is divided by aspect, which is therefore width
        // over height. The angle must lie strictly between 0 and 180, aspect must not be 0, and
        // zNear must differ from zFar.
        var f = 1f / MathF.Tan(fov * (Mathf.Deg2Rad * 0.5f));
        var depth = 1f / (zFar - zNear);
        var m = default(Matrix4x4);
        m.m00 = f / aspect;
        m.m11 = f;
        // With near 1 and far 3, m22 = 2 and m23 = -3. Depth 1 gives -1 / 1 = -1 and depth 3 gives
        // 3 / 3 = 1, but the middle depth 2 gives 1 / 2 = 0.5, so precision is concentrated near
        // the camera.
        m.m22 = (zFar + zNear) * depth;
        m.m23 = -2f * zFar * zNear * depth;
        // Copies view depth into w, which is what makes distant things shrink after the divide.
        // m33 has to stay 0, so this starts from default and not from identity.
        m.m32 = 1f;
        return m;
    }

    /// <summary>Orthographic projection of the box to the -1..1 cube, depth increasing along +z as for <see cref="Perspective"/>.</summary>
    public static Matrix4x4 Ortho(float left, float right, float bottom, float top, float zNear, float zFar)
    {
        // The bottom row stays (0, 0, 0, 1), so w remains 1 and depth is linear. Each axis is
        // scaled to length 2 and then recentred: left 0 and right 10 give m00 = 0.2 and m03 = -1,
        // taking 0 to -1 and 10 to 1. The two bounds of each pair must differ, or the division is
        // by zero.
        var m = identity;
        m.m00 = 2f / (right - left);
        m.m11 = 2f / (top - bottom);
        m.m22 = 2f / (zFar - zNear);
        m.m03 = -(right + left) / (right - left);
        m.m13 = -(top + bottom) / (top - bottom);
        m.m23 = -(zFar + zNear) / (zFar - zNear);
        return m;
    }

    /// <summary>
    /// The transform of an object at <paramref name="from"/> whose forward points at <paramref name="to"/>
    /// (object to world; invert it for a view matrix).
    /// </summary>
    public static Matrix4x4 LookAt(Vector3 from, Vector3 to, Vector3 up)
    {
        // When the two points coincide the direction is zero and LookRotation gives identity, so
        // the result is a plain translation to from.
        return TRS(from, Quaternion.LookRotation(to - from, up), Vector3.one);
    }

    /// <summary>Transforms a point, dividing by the resulting w so projections work.</summary>
    public readonly Vector3 MultiplyPoint(Vector3 point)
    {
        var px = m00 * point.x + m01 * point.y + m02 * point.z + m03;
        var py = m10 * point.x + m11 * point.y + m12 * point.z + m13;
        var pz = m20 * point.x + m21 * point.y + m22 * point.z + m23;
        var pw = m30 * point.x + m31 * point.y + m32 * point.z + m33;
        // For affine matrices pw is 1 and this changes nothing. Through Perspective pw is the view
        // depth, so a point in the camera plane divides by zero and comes out infinite or NaN;
        // points behind the camera get a negative pw and appear flipped.
        var inverseW = 1f / pw;
        return new Vector3(px * inverseW, py * inverseW, pz * inverseW);
    }

    /// <summary>Transforms a point by an affine matrix; faster than <see cref="MultiplyPoint"/> and ignores the bottom row.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Vector3 MultiplyPoint3x4(Vector3 point)
    {
        return new Vector3(
            m00 * point.x + m01 * point.y + m02 * point.z + m03,
            m10 * point.x + m11 * point.y + m12 * point.z + m13,
            m20 * point.x + m21 * point.y + m22 * point.z + m23);
    }

    /// <summary>Transforms a direction: no translation.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Vector3 MultiplyVector(Vector3 vector)
    {
        return new Vector3(
            m00 * vector.x + m01 * vector.y + m02 * vector.z,
            m10 * vector.x + m11 * vector.y + m12 * vector.z,
            m20 * vector.x + m21 * vector.y + m22 * vector.z);
    }

    /// <summary>
    /// Each entry is a row of a times a column of b, so order matters: Translate by 1 times Scale
    /// by 2 takes x = 1 to 3, while the reverse order takes it to 4.
    /// </summary>
    public static Matrix4x4 operator *(Matrix4x4 a, Matrix4x4 b)
    {
        Matrix4x4 r;
        r.m00 = a.m00 * b.m00 + a.m01 * b.m10 + a.m02 * b.m20 + a.m03 * b.m30;
        r.m01 = a.m00 * b.m01 + a.m01 * b.m11 + a.m02 * b.m21 + a.m03 * b.m31;
        r.m02 = a.m00 * b.m02 + a.m01 * b.m12 + a.m02 * b.m22 + a.m03 * b.m32;
        r.m03 = a.m00 * b.m03 + a.m01 * b.m13 + a.m02 * b.m23 + a.m03 * b.m33;

        r.m10 = a.m10 * b.m00 + a.m11 * b.m10 + a.m12 * b.m20 + a.m13 * b.m30;
        r.m11 = a.m10 * b.m01 + a.m11 * b.m11 + a.m12 * b.m21 + a.m13 * b.m31;
        r.m12 = a.m10 * b.m02 + a.m11 * b.m12 + a.m12 * b.m22 + a.m13 * b.m32;
        r.m13 = a.m10 * b.m03 + a.m11 * b.m13 + a.m12 * b.m23 + a.m13 * b.m33;

        r.m20 = a.m20 * b.m00 + a.m21 * b.m10 + a.m22 * b.m20 + a.m23 * b.m30;
        r.m21 = a.m20 * b.m01 + a.m21 * b.m11 + a.m22 * b.m21 + a.m23 * b.m31;
        r.m22 = a.m20 * b.m02 + a.m21 * b.m12 + a.m22 * b.m22 + a.m23 * b.m32;
        r.m23 = a.m20 * b.m03 + a.m21 * b.m13 + a.m22 * b.m23 + a.m23 * b.m33;

        r.m30 = a.m30 * b.m00 + a.m31 * b.m10 + a.m32 * b.m20 + a.m33 * b.m30;
        r.m31 = a.m30 * b.m01 + a.m31 * b.m11 + a.m32 * b.m21 + a.m33 * b.m31;
        r.m32 = a.m30 * b.m02 + a.m31 * b.m12 + a.m32 * b.m22 + a.m33 * b.m32;
        r.m33 = a.m30 * b.m03 + a.m31 * b.m13 + a.m32 * b.m23 + a.m33 * b.m33;
        return r;
    }

    /// <summary>
    /// Leaves w undivided, which suits clip-space work. Pass w = 1 for a point, or 0 for a
    /// direction that should ignore translation.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector4 operator *(Matrix4x4 m, Vector4 v)
    {
        return new Vector4(
            m.m00 * v.x + m.m01 * v.y + m.m02 * v.z + m.m03 * v.w,
            m.m10 * v.x + m.m11 * v.y + m.m12 * v.z + m.m13 * v.w,
            m.m20 * v.x + m.m21 * v.y + m.m22 * v.z + m.m23 * v.w,
            m.m30 * v.x + m.m31 * v.y + m.m32 * v.z + m.m33 * v.w);
    }

    /// <summary>
    /// Being approximate, this is not transitive: a may match b and b match c while a and c differ.
    /// Use Equals for keys and lookups.
    /// </summary>
    public static bool operator ==(Matrix4x4 lhs, Matrix4x4 rhs)
    {
        return lhs.GetColumn(0) == rhs.GetColumn(0)
            && lhs.GetColumn(1) == rhs.GetColumn(1)
            && lhs.GetColumn(2) == rhs.GetColumn(2)
            && lhs.GetColumn(3) == rhs.GetColumn(3);
    }

    public static bool operator !=(Matrix4x4 lhs, Matrix4x4 rhs) => !(lhs == rhs);

    public readonly bool Equals(Matrix4x4 other)
    {
        return GetColumn(0).Equals(other.GetColumn(0))
            && GetColumn(1).Equals(other.GetColumn(1))
            && GetColumn(2).Equals(other.GetColumn(2))
            && GetColumn(3).Equals(other.GetColumn(3));
    }

    public override readonly bool Equals(object? obj) => obj is Matrix4x4 other && Equals(other);

    /// <summary>
    /// Pairs with the exact Equals. Two matrices that == accepts may still hash differently.
    /// </summary>
    public override readonly int GetHashCode()
    {
        return HashCode.Combine(GetColumn(0), GetColumn(1), GetColumn(2), GetColumn(3));
    }

    public override readonly string ToString() => ToString(null, null);

    public readonly string ToString(string? format) => ToString(format, null);

    /// <summary>Four tab-separated rows, five decimals unless a format is given.</summary>
    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        format ??= "F5";
        // The invariant culture keeps the decimal separator the same on every machine unless the
        // caller passes a provider.
        formatProvider ??= CultureInfo.InvariantCulture;
        var builder = new System.Text.StringBuilder();
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                builder.Append(this[row, column].ToString(format, formatProvider));
                // The last column ends in a newline in every row, including the final one, so the
                // returned text ends with a line break.
                builder.Append(column < 3 ? '\t' : '\n');
            }
        }

        return builder.ToString();
    }
}
