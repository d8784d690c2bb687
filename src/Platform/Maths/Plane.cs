using System.Globalization;

namespace Platform.Maths;

/// <summary>
/// The points p with Dot(normal, p) + distance = 0. The normal is unit length; points on its side are positive.
/// </summary>
public struct Plane : IEquatable<Plane>, IFormattable
{
    private Vector3 m_Normal;
    private float m_Distance;

    /// <summary>The plane through <paramref name="inPoint"/> facing <paramref name="inNormal"/>.</summary>
    public Plane(Vector3 inNormal, Vector3 inPoint)
    {
        m_Normal = inNormal.normalized;
        m_Distance = -Vector3.Dot(m_Normal, inPoint);
    }

    public Plane(Vector3 inNormal, float d)
    {
        m_Normal = inNormal.normalized;
        m_Distance = d;
    }

    /// <summary>The plane through three points, facing Cross(b - a, c - a).</summary>
    public Plane(Vector3 a, Vector3 b, Vector3 c)
    {
        m_Normal = Vector3.Cross(b - a, c - a).normalized;
        m_Distance = -Vector3.Dot(m_Normal, a);
    }

    public Vector3 normal
    {
        readonly get => m_Normal;
        set => m_Normal = value.normalized;
    }

    /// <summary>The d in Dot(normal, p) + d = 0, which is also the origin's signed distance from the plane.</summary>
    public float distance
    {
        readonly get => m_Distance;
        set => m_Distance = value;
    }

    public readonly Plane flipped => new(-m_Normal, -m_Distance);

    public void SetNormalAndPosition(Vector3 inNormal, Vector3 inPoint) => this = new Plane(inNormal, inPoint);

    public void Set3Points(Vector3 a, Vector3 b, Vector3 c) => this = new Plane(a, b, c);

    /// <summary>Signed: positive on the side the normal points to.</summary>
    public readonly float GetDistanceToPoint(Vector3 point) => Vector3.Dot(m_Normal, point) + m_Distance;

    /// <summary>True on the side the normal points to.</summary>
    public readonly bool GetSide(Vector3 point) => GetDistanceToPoint(point) > 0f;

    public readonly bool SameSide(Vector3 a, Vector3 b) => GetSide(a) == GetSide(b);

    public readonly Vector3 ClosestPointOnPlane(Vector3 point) => point - m_Normal * GetDistanceToPoint(point);

    /// <summary>
    /// Whether the ray hits the plane in front of its origin. <paramref name="enter"/> is the distance along the ray;
    /// a hit behind the origin returns false with a negative distance, and a parallel ray returns false with 0.
    /// </summary>
    public readonly bool Raycast(Ray ray, out float enter)
    {
        var along = Vector3.Dot(ray.direction, m_Normal);
        var height = -Vector3.Dot(ray.origin, m_Normal) - m_Distance;
        if (MathF.Abs(along) < 1e-7f)
        {
            enter = 0f;
            return false;
        }

        enter = height / along;
        return enter > 0f;
    }

    public static bool operator ==(Plane lhs, Plane rhs) => lhs.m_Normal == rhs.m_Normal && MathF.Abs(lhs.m_Distance - rhs.m_Distance) < 1e-5f;

    public static bool operator !=(Plane lhs, Plane rhs) => !(lhs == rhs);

    public readonly bool Equals(Plane other) => m_Normal.Equals(other.m_Normal) && m_Distance.Equals(other.m_Distance);

    public override readonly bool Equals(object? obj) => obj is Plane other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(m_Normal, m_Distance);

    public override readonly string ToString() => ToString(null, null);

    public readonly string ToString(string? format) => ToString(format, null);

    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        formatProvider ??= CultureInfo.InvariantCulture;
        return $"(normal:{m_Normal.ToString(format, formatProvider)}, distance:{m_Distance.ToString(format ?? "F2", formatProvider)})";
    }
}
