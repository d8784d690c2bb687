using System.Globalization;

namespace Platform.Maths;

/// <summary>A half-line from an origin; the direction is always unit length (or zero if given zero).</summary>
public struct Ray : IEquatable<Ray>, IFormattable
{
    private Vector3 m_Origin;
    private Vector3 m_Direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        m_Origin = origin;
        m_Direction = direction.normalized;
    }

    public Vector3 origin
    {
        readonly get => m_Origin;
        set => m_Origin = value;
    }

    public Vector3 direction
    {
        readonly get => m_Direction;
        set => m_Direction = value.normalized;
    }

    public readonly Vector3 GetPoint(float distance) => m_Origin + m_Direction * distance;

    public static bool operator ==(Ray lhs, Ray rhs) => lhs.m_Origin == rhs.m_Origin && lhs.m_Direction == rhs.m_Direction;

    public static bool operator !=(Ray lhs, Ray rhs) => !(lhs == rhs);

    public readonly bool Equals(Ray other) => m_Origin.Equals(other.m_Origin) && m_Direction.Equals(other.m_Direction);

    public override readonly bool Equals(object? obj) => obj is Ray other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(m_Origin, m_Direction);

    public override readonly string ToString() => ToString(null, null);

    public readonly string ToString(string? format) => ToString(format, null);

    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        formatProvider ??= CultureInfo.InvariantCulture;
        return $"Origin: {m_Origin.ToString(format, formatProvider)}, Dir: {m_Direction.ToString(format, formatProvider)}";
    }
}
