using System.Globalization;
using System.Runtime.CompilerServices;

namespace Platform.Maths;

/// <summary>
/// A 3D vector or point in the engine's left-handed space: x right, y up, z forward.
/// <c>==</c> is approximate (within 1e-5); <see cref="Equals(Vector3)"/> is exact.
/// </summary>
public struct Vector3 : IEquatable<Vector3>, IFormattable
{
    private const float AngleSqrThreshold = 1e-15f;

    public float x;
    public float y;
    public float z;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector3(float x, float y)
    {
        this.x = x;
        this.y = y;
        z = 0f;
    }

    public static Vector3 zero => new(0f, 0f, 0f);
    public static Vector3 one => new(1f, 1f, 1f);
    public static Vector3 up => new(0f, 1f, 0f);
    public static Vector3 down => new(0f, -1f, 0f);
    public static Vector3 left => new(-1f, 0f, 0f);
    public static Vector3 right => new(1f, 0f, 0f);
    public static Vector3 forward => new(0f, 0f, 1f);
    public static Vector3 back => new(0f, 0f, -1f);
    public static Vector3 positiveInfinity => new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
    public static Vector3 negativeInfinity => new(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity);

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            2 => z,
            _ => ThrowHelper.BadComponent(index, 3),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                default: ThrowHelper.BadComponent(index, 3); break;
            }
        }
    }

    public readonly float magnitude
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => MathF.Sqrt(x * x + y * y + z * z);
    }

    public readonly float sqrMagnitude
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => x * x + y * y + z * z;
    }

    /// <summary>This vector with length 1, or zero when it is shorter than 1e-5 and has no reliable direction.</summary>
    public readonly Vector3 normalized
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => Normalize(this);
    }

    public void Normalize() => this = Normalize(this);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 Normalize(Vector3 value)
    {
        var m = value.magnitude;
        return m > Vector2.NormalizeThreshold ? new Vector3(value.x / m, value.y / m, value.z / m) : zero;
    }

    public void Set(float newX, float newY, float newZ)
    {
        x = newX;
        y = newY;
        z = newZ;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Dot(Vector3 lhs, Vector3 rhs) => lhs.x * rhs.x + lhs.y * rhs.y + lhs.z * rhs.z;

    /// <summary>The usual cross product; in this left-handed space Cross(right, up) is forward.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 Cross(Vector3 lhs, Vector3 rhs)
    {
        return new Vector3(
            lhs.y * rhs.z - lhs.z * rhs.y,
            lhs.z * rhs.x - lhs.x * rhs.z,
            lhs.x * rhs.y - lhs.y * rhs.x);
    }

    public static float Distance(Vector3 a, Vector3 b) => (a - b).magnitude;

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t)
    {
        return new Vector3(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);
    }

    /// <summary>Turns a towards b along the great circle while lerping the length; t is clamped.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Vector3 SlerpUnclamped(Vector3 a, Vector3 b, float t)
    {
        var magnitudeA = a.magnitude;
        var magnitudeB = b.magnitude;
        if (magnitudeA < Vector2.NormalizeThreshold || magnitudeB < Vector2.NormalizeThreshold)
        {
            return LerpUnclamped(a, b, t);
        }

        var directionA = a / magnitudeA;
        var directionB = b / magnitudeB;
        var cos = Mathf.Clamp(Dot(directionA, directionB), -1f, 1f);
        var length = magnitudeA + (magnitudeB - magnitudeA) * t;
        if (cos > 0.9999f)
        {
            return Normalize(LerpUnclamped(directionA, directionB, t)) * length;
        }

        var angle = MathF.Acos(cos) * t;
        var ortho = OrthogonalTowards(directionA, directionB, cos);
        return (directionA * MathF.Cos(angle) + ortho * MathF.Sin(angle)) * length;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var delta = target - current;
        var sqrDistance = delta.sqrMagnitude;
        if (sqrDistance == 0f || (maxDistanceDelta >= 0f && sqrDistance <= maxDistanceDelta * maxDistanceDelta))
        {
            return target;
        }

        return current + delta * (maxDistanceDelta / MathF.Sqrt(sqrDistance));
    }

    /// <summary>
    /// Turns current towards target by at most <paramref name="maxRadiansDelta"/> and moves its length towards
    /// the target's by at most <paramref name="maxMagnitudeDelta"/>. Lands exactly on the target direction.
    /// </summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadiansDelta, float maxMagnitudeDelta)
    {
        var magnitudeCurrent = current.magnitude;
        var magnitudeTarget = target.magnitude;
        if (magnitudeCurrent < Vector2.NormalizeThreshold || magnitudeTarget < Vector2.NormalizeThreshold)
        {
            return MoveTowards(current, target, maxMagnitudeDelta);
        }

        var directionCurrent = current / magnitudeCurrent;
        var directionTarget = target / magnitudeTarget;
        var length = Mathf.MoveTowards(magnitudeCurrent, magnitudeTarget, maxMagnitudeDelta);
        var cos = Mathf.Clamp(Dot(directionCurrent, directionTarget), -1f, 1f);
        var angle = MathF.Acos(cos);
        if (angle <= maxRadiansDelta)
        {
            return directionTarget * length;
        }

        var ortho = OrthogonalTowards(directionCurrent, directionTarget, cos);
        return (directionCurrent * MathF.Cos(maxRadiansDelta) + ortho * MathF.Sin(maxRadiansDelta)) * length;
    }

    /// <summary>Unsigned angle in degrees, 0 to 180; 0 when either vector is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denominator = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        if (denominator < AngleSqrThreshold)
        {
            return 0f;
        }

        var cos = Mathf.Clamp(Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(cos) * Mathf.Rad2Deg;
    }

    /// <summary>Angle in degrees, positive when a positive rotation about <paramref name="axis"/> turns from towards to.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var sign = Mathf.Sign(Dot(axis, Cross(from, to)));
        return Angle(from, to) * sign;
    }

    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        var sqr = onNormal.sqrMagnitude;
        if (sqr < Mathf.Epsilon)
        {
            return zero;
        }

        return onNormal * (Dot(vector, onNormal) / sqr);
    }

    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal) => vector - Project(vector, planeNormal);

    /// <summary>Mirrors a direction off a surface; <paramref name="inNormal"/> should be unit length.</summary>
    public static Vector3 Reflect(Vector3 inDirection, Vector3 inNormal)
    {
        return inDirection - inNormal * (2f * Dot(inNormal, inDirection));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);

    public void Scale(Vector3 scale)
    {
        x *= scale.x;
        y *= scale.y;
        z *= scale.z;
    }

    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));

    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));

    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        var sqr = vector.sqrMagnitude;
        if (sqr > maxLength * maxLength)
        {
            return vector * (maxLength / MathF.Sqrt(sqr));
        }

        return vector;
    }

    /// <summary>
    /// Makes normal unit length and tangent unit length and perpendicular to it.
    /// A zero normal becomes forward; a tangent parallel to the normal is replaced by some perpendicular.
    /// </summary>
    public static void OrthoNormalize(ref Vector3 normal, ref Vector3 tangent)
    {
        normal = Normalize(normal);
        if (normal.sqrMagnitude == 0f)
        {
            normal = forward;
        }

        tangent = Normalize(tangent - normal * Dot(tangent, normal));
        if (tangent.sqrMagnitude == 0f)
        {
            tangent = AnyPerpendicular(normal);
        }
    }

    /// <summary>As the two-vector form, then makes binormal perpendicular to both.</summary>
    public static void OrthoNormalize(ref Vector3 normal, ref Vector3 tangent, ref Vector3 binormal)
    {
        OrthoNormalize(ref normal, ref tangent);
        binormal = Normalize(binormal - normal * Dot(binormal, normal) - tangent * Dot(binormal, tangent));
        if (binormal.sqrMagnitude == 0f)
        {
            binormal = Cross(normal, tangent);
        }
    }

    /// <summary>
    /// Critically damped spring towards target that reaches it in roughly <paramref name="smoothTime"/> and never overshoots.
    /// A non-positive <paramref name="deltaTime"/> leaves everything as it is.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return current;
        }

        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var decay = Mathf.SpringDecay(omega * deltaTime);

        var change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        var goal = current - change;

        var temp = (currentVelocity + change * omega) * deltaTime;
        currentVelocity = (currentVelocity - temp * omega) * decay;
        var output = goal + (change + temp) * decay;

        if (Dot(target - current, output - target) > 0f)
        {
            output = target;
            currentVelocity = zero;
        }

        return output;
    }

    /// <summary>Some unit vector perpendicular to a unit vector.</summary>
    internal static Vector3 AnyPerpendicular(Vector3 unit)
    {
        // Crossing with the axis least aligned keeps the result well away from zero.
        var axis = MathF.Abs(unit.x) < 0.57f ? right : (MathF.Abs(unit.y) < 0.57f ? up : forward);
        return Normalize(Cross(unit, axis));
    }

    // The unit vector in the plane of a and b, perpendicular to a, on b's side.
    private static Vector3 OrthogonalTowards(Vector3 unitA, Vector3 unitB, float cos)
    {
        var ortho = unitB - unitA * cos;
        var sqr = ortho.sqrMagnitude;
        return sqr > 1e-12f ? ortho / MathF.Sqrt(sqr) : AnyPerpendicular(unitA);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 operator -(Vector3 a) => new(-a.x, -a.y, -a.z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 operator *(Vector3 a, float d) => new(a.x * d, a.y * d, a.z * d);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 operator *(float d, Vector3 a) => new(a.x * d, a.y * d, a.z * d);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 operator *(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 operator /(Vector3 a, float d) => new(a.x / d, a.y / d, a.z / d);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 operator /(Vector3 a, Vector3 b) => new(a.x / b.x, a.y / b.y, a.z / b.z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator ==(Vector3 lhs, Vector3 rhs) => (lhs - rhs).sqrMagnitude < Vector2.EqualitySqrDistance;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator !=(Vector3 lhs, Vector3 rhs) => !(lhs == rhs);

    public readonly bool Equals(Vector3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);

    public override readonly bool Equals(object? obj) => obj is Vector3 other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);

    public override readonly string ToString() => ToString(null, null);

    public readonly string ToString(string? format) => ToString(format, null);

    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        format ??= "F2";
        formatProvider ??= CultureInfo.InvariantCulture;
        return $"({x.ToString(format, formatProvider)}, {y.ToString(format, formatProvider)}, {z.ToString(format, formatProvider)})";
    }
}
