using System.Globalization;
using System.Runtime.CompilerServices;

namespace Platform.Maths;

/// <summary>
/// A linear RGBA colour with float channels, nominally 0..1 (values above 1 are kept for bright colours).
/// <c>==</c> is approximate; <see cref="Equals(Color)"/> is exact.
/// </summary>
public struct Color : IEquatable<Color>, IFormattable
{
    private static readonly Dictionary<string, Color> s_Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = red,
        ["green"] = green,
        ["blue"] = blue,
        ["white"] = white,
        ["black"] = black,
        ["yellow"] = yellow,
        ["cyan"] = cyan,
        ["magenta"] = magenta,
        ["gray"] = gray,
        ["grey"] = grey,
        ["clear"] = clear,
    };

    public float r;
    public float g;
    public float b;
    public float a;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Color(float r, float g, float b, float a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Color(float r, float g, float b)
        : this(r, g, b, 1f)
    {
    }

    public static Color red => new(1f, 0f, 0f, 1f);
    public static Color green => new(0f, 1f, 0f, 1f);
    public static Color blue => new(0f, 0f, 1f, 1f);
    public static Color white => new(1f, 1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f, 1f);
    public static Color yellow => new(1f, 1f, 0f, 1f);
    public static Color cyan => new(0f, 1f, 1f, 1f);
    public static Color magenta => new(1f, 0f, 1f, 1f);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1f);
    public static Color grey => new(0.5f, 0.5f, 0.5f, 1f);
    public static Color clear => new(0f, 0f, 0f, 0f);

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => r,
            1 => g,
            2 => b,
            3 => a,
            _ => ThrowHelper.BadComponent(index, 4),
        };
        set
        {
            switch (index)
            {
                case 0: r = value; break;
                case 1: g = value; break;
                case 2: b = value; break;
                case 3: a = value; break;
                default: ThrowHelper.BadComponent(index, 4); break;
            }
        }
    }

    /// <summary>Perceived brightness with the Rec. 601 weights.</summary>
    public readonly float grayscale => 0.299f * r + 0.587f * g + 0.114f * b;

    /// <summary>The largest of r, g and b; alpha is not a colour channel.</summary>
    public readonly float maxColorComponent => MathF.Max(MathF.Max(r, g), b);

    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Color LerpUnclamped(Color a, Color b, float t)
    {
        return new Color(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    }

    /// <summary>
    /// Reads "#RGB", "#RRGGBB", "#RRGGBBAA" (hex digits in either case) or one of the named colours
    /// red, green, blue, white, black, yellow, cyan, magenta, gray, grey, clear (any case).
    /// On failure the colour is <see cref="clear"/>.
    /// </summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        if (text[0] != '#')
        {
            return TryNamed(text, out color);
        }

        var hex = text.AsSpan(1);
        if (hex.Length == 3)
        {
            if (!TryHex(hex[0], out var r) || !TryHex(hex[1], out var g) || !TryHex(hex[2], out var b))
            {
                return false;
            }

            // #abc is #aabbcc: each digit repeated, which is digit * 17.
            color = new Color32((byte)(r * 17), (byte)(g * 17), (byte)(b * 17), 255);
            return true;
        }

        if (hex.Length != 6 && hex.Length != 8)
        {
            return false;
        }

        Span<byte> channels = [0, 0, 0, 255];
        for (var i = 0; i < hex.Length / 2; i++)
        {
            if (!TryHex(hex[2 * i], out var high) || !TryHex(hex[2 * i + 1], out var low))
            {
                return false;
            }

            channels[i] = (byte)(high * 16 + low);
        }

        color = new Color32(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }

    /// <summary>"RRGGBBAA" in upper-case hex, channels clamped to 0..1 and rounded to 8 bits.</summary>
    public readonly string ToHtmlRGBA()
    {
        Color32 c = this;
        return string.Create(CultureInfo.InvariantCulture, $"{c.r:X2}{c.g:X2}{c.b:X2}{c.a:X2}");
    }

    /// <summary>"RRGGBB" in upper-case hex, alpha left out.</summary>
    public readonly string ToHtmlRGB()
    {
        Color32 c = this;
        return string.Create(CultureInfo.InvariantCulture, $"{c.r:X2}{c.g:X2}{c.b:X2}");
    }

    /// <summary>Hue, saturation and value, each 0..1; a grey has hue 0.</summary>
    public static void RGBToHSV(Color rgbColor, out float h, out float s, out float v)
    {
        var max = rgbColor.maxColorComponent;
        var min = MathF.Min(MathF.Min(rgbColor.r, rgbColor.g), rgbColor.b);
        var range = max - min;
        v = max;
        s = max > 0f ? range / max : 0f;
        if (range <= 0f)
        {
            h = 0f;
            return;
        }

        float sector;
        if (max == rgbColor.r)
        {
            sector = (rgbColor.g - rgbColor.b) / range;
        }
        else if (max == rgbColor.g)
        {
            sector = 2f + (rgbColor.b - rgbColor.r) / range;
        }
        else
        {
            sector = 4f + (rgbColor.r - rgbColor.g) / range;
        }

        h = Mathf.Repeat(sector / 6f, 1f);
        if (h >= 1f)
        {
            h = 0f;
        }
    }

    /// <summary>An opaque colour from hue (wrapped into 0..1), saturation (clamped) and value.</summary>
    public static Color HSVToRGB(float h, float s, float v)
    {
        s = Mathf.Clamp01(s);
        var sector = Mathf.Repeat(h, 1f) * 6f;
        var index = (int)MathF.Floor(sector);
        var fraction = sector - index;
        var p = v * (1f - s);
        var q = v * (1f - s * fraction);
        var t = v * (1f - s * (1f - fraction));
        return index switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    private static bool TryNamed(string name, out Color color) => s_Named.TryGetValue(name, out color);

    private static bool TryHex(char c, out int value)
    {
        value = c switch
        {
            >= '0' and <= '9' => c - '0',
            >= 'a' and <= 'f' => c - 'a' + 10,
            >= 'A' and <= 'F' => c - 'A' + 10,
            _ => -1,
        };
        return value >= 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Color operator +(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Color operator -(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Color operator *(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Color operator *(Color a, float d) => new(a.r * d, a.g * d, a.b * d, a.a * d);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Color operator *(float d, Color a) => new(a.r * d, a.g * d, a.b * d, a.a * d);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Color operator /(Color a, float d) => new(a.r / d, a.g / d, a.b / d, a.a / d);

    public static bool operator ==(Color lhs, Color rhs) => (Vector4)lhs == (Vector4)rhs;

    public static bool operator !=(Color lhs, Color rhs) => !(lhs == rhs);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static implicit operator Vector4(Color c) => new(c.r, c.g, c.b, c.a);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static implicit operator Color(Vector4 v) => new(v.x, v.y, v.z, v.w);

    public readonly bool Equals(Color other) => r.Equals(other.r) && g.Equals(other.g) && b.Equals(other.b) && a.Equals(other.a);

    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override readonly string ToString() => ToString(null, null);

    public readonly string ToString(string? format) => ToString(format, null);

    /// <summary>"RGBA(r, g, b, a)"; three decimals by default so 8-bit steps stay distinct.</summary>
    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        format ??= "F3";
        formatProvider ??= CultureInfo.InvariantCulture;
        return $"RGBA({r.ToString(format, formatProvider)}, {g.ToString(format, formatProvider)}, {b.ToString(format, formatProvider)}, {a.ToString(format, formatProvider)})";
    }
}
