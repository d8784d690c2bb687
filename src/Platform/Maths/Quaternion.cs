using System.Globalization;
using System.Runtime.CompilerServices;

namespace Platform.Maths;

/// <summary>
/// A rotation. Angles are degrees; Euler angles apply z, then x, then y (q = qy * qx * qz), and a positive
/// angle turns clockwise looking down the axis towards the origin: +90 about y takes forward to right.
/// <c>==</c> is approximate; <see cref="Equals(Quaternion)"/> is exact.
/// </summary>
public struct Quaternion : IEquatable<Quaternion>, IFormattable
{
    // Dot above which == calls two rotations the same.
    private const float EqualityDot = 0.999999f;

    // Below this cos(x) the pitch is at ±90 and only y - z (or y + z) is defined; all of it goes into y.
    private const float GimbalCos = 2e-4f;

    public float x;
    public float y;
    public float z;
    public float w;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Quaternion(float x, float y, float z, float w)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
    }

    public static Quaternion identity => new(0f, 0f, 0f, 1f);

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            2 => z,
            3 => w,
            _ => ThrowHelper.BadComponent(index, 4),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                case 3: w = value; break;
                default: ThrowHelper.BadComponent(index, 4); break;
            }
        }
    }

    /// <summary>
    /// Euler angles in degrees, each in [0, 360), that <see cref="Euler(Vector3)"/> turns back into this rotation.
    /// x comes out in [0, 90] or [270, 360); at ±90 the z angle is 0 and y carries the whole turn.
    /// </summary>
    public Vector3 eulerAngles
    {
        readonly get
        {
            var n = x * x + y * y + z * z + w * w;
            if (n == 0f)
            {
                return Vector3.zero;
            }

            // Entries of the rotation matrix; dividing by n tolerates slightly denormalised input.
            var s = 2f / n;
            var m10 = s * (x * y + w * z);
            var m11 = 1f - s * (x * x + z * z);
            var sinX = -s * (y * z - w * x);
            var cosX = MathF.Sqrt(m10 * m10 + m11 * m11);

            var pitch = MathF.Atan2(sinX, cosX);
            float yaw;
            float roll;
            if (cosX > GimbalCos)
            {
                yaw = MathF.Atan2(s * (x * z + w * y), 1f - s * (x * x + y * y));
                roll = MathF.Atan2(m10, m11);
            }
            else
            {
                var m00 = 1f - s * (y * y + z * z);
                var m01 = s * (x * y - w * z);
                yaw = sinX > 0f ? MathF.Atan2(m01, m00) : MathF.Atan2(-m01, m00);
                roll = 0f;
            }

            return new Vector3(WrapDegrees(pitch), WrapDegrees(yaw), WrapDegrees(roll));
        }
        set => this = Euler(value);
    }

    public readonly Quaternion normalized => Normalize(this);

    public void Normalize() => this = Normalize(this);

    /// <summary>The unit quaternion for the same rotation; identity for a zero quaternion.</summary>
    public static Quaternion Normalize(Quaternion q)
    {
        var m = MathF.Sqrt(Dot(q, q));
        if (m < Mathf.Epsilon)
        {
            return identity;
        }

        var inverse = 1f / m;
        return new Quaternion(q.x * inverse, q.y * inverse, q.z * inverse, q.w * inverse);
    }

    public void Set(float newX, float newY, float newZ, float newW)
    {
        x = newX;
        y = newY;
        z = newZ;
        w = newW;
    }

    /// <summary>The opposite rotation; identity for a zero quaternion.</summary>
    public static Quaternion Inverse(Quaternion rotation)
    {
        var n = Dot(rotation, rotation);
        if (n < Mathf.Epsilon)
        {
            return identity;
        }

        var inverse = 1f / n;
        return new Quaternion(-rotation.x * inverse, -rotation.y * inverse, -rotation.z * inverse, rotation.w * inverse);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Dot(Quaternion a, Quaternion b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    /// <summary>Rotation by z degrees about z, then x about x, then y about y.</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        var halfX = x * (Mathf.Deg2Rad * 0.5f);
        var halfY = y * (Mathf.Deg2Rad * 0.5f);
        var halfZ = z * (Mathf.Deg2Rad * 0.5f);
        var (sx, cx) = MathF.SinCos(halfX);
        var (sy, cy) = MathF.SinCos(halfY);
        var (sz, cz) = MathF.SinCos(halfZ);

        // qy * qx * qz multiplied out.
        return new Quaternion(
            cz * cy * sx + sz * cx * sy,
            cz * cx * sy - sz * cy * sx,
            sz * cx * cy - cz * sx * sy,
            cz * cx * cy + sz * sx * sy);
    }

    public static Quaternion Euler(Vector3 euler) => Euler(euler.x, euler.y, euler.z);

    /// <summary>Rotation of <paramref name="angle"/> degrees about <paramref name="axis"/>; identity for a zero axis.</summary>
    public static Quaternion AngleAxis(float angle, Vector3 axis)
    {
        var sqr = axis.sqrMagnitude;
        if (sqr < 1e-20f)
        {
            return identity;
        }

        var (sin, cos) = MathF.SinCos(angle * (Mathf.Deg2Rad * 0.5f));
        var scale = sin / MathF.Sqrt(sqr);
        return new Quaternion(axis.x * scale, axis.y * scale, axis.z * scale, cos);
    }

    /// <summary>The angle in degrees, in [0, 360], and unit axis of this rotation; identity gives 0 about right.</summary>
    public readonly void ToAngleAxis(out float angle, out Vector3 axis)
    {
        var q = Normalize(this);
        var sin = MathF.Sqrt(q.x * q.x + q.y * q.y + q.z * q.z);
        angle = 2f * MathF.Atan2(sin, q.w) * Mathf.Rad2Deg;
        axis = sin > 1e-7f ? new Vector3(q.x / sin, q.y / sin, q.z / sin) : Vector3.right;
    }

    /// <summary>
    /// The rotation that turns forward (0, 0, 1) to <paramref name="forward"/> with its up as near to
    /// <paramref name="upwards"/> as possible. A zero forward gives identity; an up along forward gives the shortest turn.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 upwards)
    {
        var f = Vector3.Normalize(forward);
        if (f.sqrMagnitude == 0f)
        {
            return identity;
        }

        var r = Vector3.Cross(upwards, f);
        var sqr = r.sqrMagnitude;
        if (sqr < 1e-12f)
        {
            return FromToRotation(Vector3.forward, f);
        }

        r /= MathF.Sqrt(sqr);
        var u = Vector3.Cross(f, r);
        return FromRotationMatrix(r.x, u.x, f.x, r.y, u.y, f.y, r.z, u.z, f.z);
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.up);

    public void SetLookRotation(Vector3 view) => this = LookRotation(view, Vector3.up);

    public void SetLookRotation(Vector3 view, Vector3 up) => this = LookRotation(view, up);

    /// <summary>The shortest rotation taking the direction of <paramref name="fromDirection"/> to that of <paramref name="toDirection"/>.</summary>
    public static Quaternion FromToRotation(Vector3 fromDirection, Vector3 toDirection)
    {
        var a = Vector3.Normalize(fromDirection);
        var b = Vector3.Normalize(toDirection);
        if (a.sqrMagnitude == 0f || b.sqrMagnitude == 0f)
        {
            return identity;
        }

        var dot = Vector3.Dot(a, b);
        if (dot < -0.999999f)
        {
            // Opposite directions: any perpendicular axis gives a shortest (half) turn.
            var axis = Vector3.AnyPerpendicular(a);
            return new Quaternion(axis.x, axis.y, axis.z, 0f);
        }

        var c = Vector3.Cross(a, b);
        return Normalize(new Quaternion(c.x, c.y, c.z, 1f + dot));
    }

    public void SetFromToRotation(Vector3 fromDirection, Vector3 toDirection) => this = FromToRotation(fromDirection, toDirection);

    /// <summary>Constant-speed interpolation along the shorter arc; t is clamped.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        var dot = Dot(a, b);
        if (dot < 0f)
        {
            b = Negate(b);
            dot = -dot;
        }

        if (dot > 0.9995f)
        {
            // Nearly the same rotation: sin(theta) is too small to divide by, and lerp is as good here.
            return Normalize(Blend(a, 1f - t, b, t));
        }

        var theta = MathF.Acos(MathF.Min(dot, 1f));
        var sinTheta = MathF.Sin(theta);
        var weightA = MathF.Sin((1f - t) * theta) / sinTheta;
        var weightB = MathF.Sin(t * theta) / sinTheta;
        return Normalize(Blend(a, weightA, b, weightB));
    }

    /// <summary>Normalised linear interpolation along the shorter arc; cheaper than Slerp, not constant speed. t is clamped.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Quaternion LerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        if (Dot(a, b) < 0f)
        {
            b = Negate(b);
        }

        return Normalize(Blend(a, 1f - t, b, t));
    }

    /// <summary>Turns from towards to by at most <paramref name="maxDegreesDelta"/>, landing exactly on to.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        var angle = Angle(from, to);
        if (angle == 0f)
        {
            return to;
        }

        return SlerpUnclamped(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    /// <summary>The angle in degrees, 0 to 180, of the rotation that takes a to b.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // atan2 of the relative rotation stays precise for small angles where acos(dot) does not, and ignores scale.
        var r = new Quaternion(-a.x, -a.y, -a.z, a.w) * b;
        var sin = MathF.Sqrt(r.x * r.x + r.y * r.y + r.z * r.z);
        return 2f * MathF.Atan2(sin, MathF.Abs(r.w)) * Mathf.Rad2Deg;
    }

    /// <summary>Applies <paramref name="rhs"/> first, then <paramref name="lhs"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion operator *(Quaternion lhs, Quaternion rhs)
    {
        return new Quaternion(
            lhs.w * rhs.x + lhs.x * rhs.w + lhs.y * rhs.z - lhs.z * rhs.y,
            lhs.w * rhs.y + lhs.y * rhs.w + lhs.z * rhs.x - lhs.x * rhs.z,
            lhs.w * rhs.z + lhs.z * rhs.w + lhs.x * rhs.y - lhs.y * rhs.x,
            lhs.w * rhs.w - lhs.x * rhs.x - lhs.y * rhs.y - lhs.z * rhs.z);
    }

    /// <summary>Rotates a point or direction; the quaternion should be unit length.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 operator *(Quaternion rotation, Vector3 point)
    {
        // v + w t + u x t with t = 2 u x v: fewer multiplies than q v q*.
        var tx = 2f * (rotation.y * point.z - rotation.z * point.y);
        var ty = 2f * (rotation.z * point.x - rotation.x * point.z);
        var tz = 2f * (rotation.x * point.y - rotation.y * point.x);
        return new Vector3(
            point.x + rotation.w * tx + rotation.y * tz - rotation.z * ty,
            point.y + rotation.w * ty + rotation.z * tx - rotation.x * tz,
            point.z + rotation.w * tz + rotation.x * ty - rotation.y * tx);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator ==(Quaternion lhs, Quaternion rhs) => Dot(lhs, rhs) > EqualityDot;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator !=(Quaternion lhs, Quaternion rhs) => !(lhs == rhs);

    /// <summary>The rotation whose matrix has these entries (row, column); the matrix must be orthonormal.</summary>
    internal static Quaternion FromRotationMatrix(
        float m00, float m01, float m02,
        float m10, float m11, float m12,
        float m20, float m21, float m22)
    {
        // Branch on the largest of w, x, y, z so the square root never sees a small, cancelled value.
        var trace = m00 + m11 + m22;
        if (trace > 0f)
        {
            var s = MathF.Sqrt(trace + 1f) * 2f;
            return new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }

        if (m00 > m11 && m00 > m22)
        {
            var s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            return new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }

        if (m11 > m22)
        {
            var s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            return new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }

        {
            var s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            return new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
    }

    private static float WrapDegrees(float radians)
    {
        var degrees = radians * Mathf.Rad2Deg;
        if (degrees < 0f)
        {
            degrees += 360f;
        }

        // Covers -0 and a tiny negative that rounded up to 360.
        if (degrees >= 360f || degrees == 0f)
        {
            degrees = 0f;
        }

        return degrees;
    }

    private static Quaternion Negate(Quaternion q) => new(-q.x, -q.y, -q.z, -q.w);

    private static Quaternion Blend(Quaternion a, float weightA, Quaternion b, float weightB)
    {
        return new Quaternion(
            a.x * weightA + b.x * weightB,
            a.y * weightA + b.y * weightB,
            a.z * weightA + b.z * weightB,
            a.w * weightA + b.w * weightB);
    }

    public readonly bool Equals(Quaternion other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z) && w.Equals(other.w);

    public override readonly bool Equals(object? obj) => obj is Quaternion other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);

    public override readonly string ToString() => ToString(null, null);

    public readonly string ToString(string? format) => ToString(format, null);

    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        format ??= "F2";
        formatProvider ??= CultureInfo.InvariantCulture;
        return $"({x.ToString(format, formatProvider)}, {y.ToString(format, formatProvider)}, {z.ToString(format, formatProvider)}, {w.ToString(format, formatProvider)})";
    }
}
