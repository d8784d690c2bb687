using System.Globalization;
using System.Runtime.CompilerServices;

namespace Platform.Maths;

/// <summary>
/// An axis-aligned 2D rectangle from (x, y) with a width and height. Setting an edge (xMin, yMax, ...)
/// moves only that edge. Width and height may be negative ("inverted"); containment then needs allowInverse.
/// Equality is exact.
/// </summary>
public struct Rect : IEquatable<Rect>, IFormattable
{
    public float x;
    public float y;
    public float width;
    public float height;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public Rect(Vector2 position, Vector2 size)
        : this(position.x, position.y, size.x, size.y)
    {
    }

    public static Rect zero => default;

    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    public Vector2 position
    {
        readonly get => new(x, y);
        set
        {
            x = value.x;
            y = value.y;
        }
    }

    public Vector2 size
    {
        readonly get => new(width, height);
        set
        {
            width = value.x;
            height = value.y;
        }
    }

    /// <summary>Setting the centre moves the rectangle and keeps its size.</summary>
    public Vector2 center
    {
        readonly get => new(x + width * 0.5f, y + height * 0.5f);
        set
        {
            x = value.x - width * 0.5f;
            y = value.y - height * 0.5f;
        }
    }

    public Vector2 min
    {
        readonly get => new(xMin, yMin);
        set
        {
            xMin = value.x;
            yMin = value.y;
        }
    }

    public Vector2 max
    {
        readonly get => new(xMax, yMax);
        set
        {
            xMax = value.x;
            yMax = value.y;
        }
    }

    public float xMin
    {
        readonly get => x;
        set
        {
            var oldMax = xMax;
            x = value;
            width = oldMax - x;
        }
    }

    public float yMin
    {
        readonly get => y;
        set
        {
            var oldMax = yMax;
            y = value;
            height = oldMax - y;
        }
    }

    public float xMax
    {
        readonly get => x + width;
        set => width = value - x;
    }

    public float yMax
    {
        readonly get => y + height;
        set => height = value - y;
    }

    public void Set(float newX, float newY, float newWidth, float newHeight)
    {
        x = newX;
        y = newY;
        width = newWidth;
        height = newHeight;
    }

    /// <summary>Whether the point lies inside; the low edges count as inside, the high edges do not.</summary>
    public readonly bool Contains(Vector2 point)
    {
        return point.x >= x && point.x < x + width && point.y >= y && point.y < y + height;
    }

    /// <summary>Like <see cref="Contains(Vector2)"/> on x and y; z is ignored.</summary>
    public readonly bool Contains(Vector3 point) => Contains(new Vector2(point.x, point.y));

    /// <summary>With <paramref name="allowInverse"/>, a rectangle with negative width or height is treated as its flipped self.</summary>
    public readonly bool Contains(Vector3 point, bool allowInverse)
    {
        return allowInverse ? Normalized(this).Contains(point) : Contains(point);
    }

    /// <summary>Whether the interiors share any area; rectangles that only touch do not overlap.</summary>
    public readonly bool Overlaps(Rect other)
    {
        return other.x + other.width > x && other.x < x + width && other.y + other.height > y && other.y < y + height;
    }

    public readonly bool Overlaps(Rect other, bool allowInverse)
    {
        return allowInverse ? Normalized(this).Overlaps(Normalized(other)) : Overlaps(other);
    }

    /// <summary>The point at normalised coordinates (0..1 across, clamped) inside the rectangle.</summary>
    public static Vector2 NormalizedToPoint(Rect rectangle, Vector2 normalizedRectCoordinates)
    {
        return new Vector2(
            Mathf.Lerp(rectangle.x, rectangle.x + rectangle.width, normalizedRectCoordinates.x),
            Mathf.Lerp(rectangle.y, rectangle.y + rectangle.height, normalizedRectCoordinates.y));
    }

    /// <summary>Normalised coordinates (clamped to 0..1) of a point relative to the rectangle.</summary>
    public static Vector2 PointToNormalized(Rect rectangle, Vector2 point)
    {
        return new Vector2(
            Mathf.InverseLerp(rectangle.x, rectangle.x + rectangle.width, point.x),
            Mathf.InverseLerp(rectangle.y, rectangle.y + rectangle.height, point.y));
    }

    private static Rect Normalized(Rect rect)
    {
        return MinMaxRect(
            MathF.Min(rect.x, rect.x + rect.width),
            MathF.Min(rect.y, rect.y + rect.height),
            MathF.Max(rect.x, rect.x + rect.width),
            MathF.Max(rect.y, rect.y + rect.height));
    }

    public static bool operator ==(Rect lhs, Rect rhs) => lhs.Equals(rhs);

    public static bool operator !=(Rect lhs, Rect rhs) => !lhs.Equals(rhs);

    public readonly bool Equals(Rect other)
    {
        return x.Equals(other.x) && y.Equals(other.y) && width.Equals(other.width) && height.Equals(other.height);
    }

    public override readonly bool Equals(object? obj) => obj is Rect other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    public override readonly string ToString() => ToString(null, null);

    public readonly string ToString(string? format) => ToString(format, null);

    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        format ??= "F2";
        formatProvider ??= CultureInfo.InvariantCulture;
        return $"(x:{x.ToString(format, formatProvider)}, y:{y.ToString(format, formatProvider)}, width:{width.ToString(format, formatProvider)}, height:{height.ToString(format, formatProvider)})";
    }
}
