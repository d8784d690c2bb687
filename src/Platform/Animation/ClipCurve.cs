using System.Globalization;
using Platform.Core;

namespace Platform.Animation;

/// <summary>
/// One keyframed curve of a clip: the object it drives (a path below the animated object, empty for the object
/// itself), the property (position, rotation as Euler degrees, scale, color, active, or a float member of a
/// component) and its keys, each written [time, value…].
/// </summary>
public sealed class ClipCurve
{
    [Configured]
    private string m_Path = string.Empty;

    [Configured]
    private string? m_Component;

    [Configured]
    private string m_Property = string.Empty;

    [Configured]
    private CurveInterpolation m_Interpolation = CurveInterpolation.Linear;

    [Configured]
    private List<float[]>? m_Keys;

    private CurveProperty m_Kind;
    private int m_Width;

    public ClipCurve()
    {
    }

    public ClipCurve(string path, string property, CurveInterpolation interpolation, params float[][] keys)
    {
        m_Path = path;
        m_Property = property;
        m_Interpolation = interpolation;
        m_Keys = keys.ToList();
        Prepare();
    }

    public string path => m_Path ?? string.Empty;

    /// <summary>The component type a float or color curve targets; none finds the first that has the member.</summary>
    public string? componentType => m_Component;

    public string propertyName => m_Property;

    public CurveProperty kind => m_Kind;

    public CurveInterpolation interpolation => m_Kind == CurveProperty.Active ? CurveInterpolation.Constant : m_Interpolation;

    /// <summary>Values per key: 3 for vectors, 4 for colours, 1 otherwise.</summary>
    public int width => m_Width;

    public int keyCount => m_Keys?.Count ?? 0;

    public float firstTime => keyCount > 0 ? m_Keys![0][0] : 0f;

    public float lastTime => keyCount > 0 ? m_Keys![^1][0] : 0f;

    /// <summary>Writes the curve's value at <paramref name="time"/> into <paramref name="values"/> (<see cref="width"/> long).</summary>
    public void Sample(float time, Span<float> values)
    {
        var keys = m_Keys!;
        if (keys.Count == 0)
        {
            values.Clear();
            return;
        }
        if (time <= keys[0][0] || keys.Count == 1)
        {
            Copy(keys[0], values);
            return;
        }
        if (time >= keys[^1][0])
        {
            Copy(keys[^1], values);
            return;
        }
        // The last key at or before the time.
        int low = 0, high = keys.Count - 1;
        while (high - low > 1)
        {
            var middle = (low + high) >> 1;
            if (keys[middle][0] <= time)
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }
        var a = keys[low];
        var b = keys[high];
        var span = b[0] - a[0];
        var t = span > 0f ? (time - a[0]) / span : 1f;
        switch (interpolation)
        {
            case CurveInterpolation.Constant:
                Copy(a, values);
                return;
            case CurveInterpolation.Smooth:
                t = t * t * (3f - 2f * t);
                break;
        }
        for (var i = 0; i < m_Width; i++)
        {
            values[i] = a[i + 1] + (b[i + 1] - a[i + 1]) * t;
        }
    }

    /// <summary>Checks the keys and works out the property; the problem as text, or null.</summary>
    internal string? Prepare()
    {
        if (string.IsNullOrWhiteSpace(m_Property))
        {
            return "has no m_Property (position, rotation, scale, color, active or a float member's name)";
        }
        (m_Kind, m_Width) = m_Property switch
        {
            "position" => (CurveProperty.Position, 3),
            "rotation" => (CurveProperty.Rotation, 3),
            "scale" => (CurveProperty.Scale, 3),
            "color" => (CurveProperty.Color, 4),
            "active" => (CurveProperty.Active, 1),
            _ => (CurveProperty.Float, 1),
        };
        var keys = m_Keys ??= new List<float[]>();
        if (keys.Count == 0)
        {
            return "has no keys";
        }
        for (var i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            // A colour key may leave out alpha, which is then opaque.
            if (m_Kind == CurveProperty.Color && key.Length == 4)
            {
                keys[i] = key = [.. key, 1f];
            }
            if (key.Length != m_Width + 1)
            {
                return string.Format(CultureInfo.InvariantCulture, "key {0} has {1} numbers; a {2} key is [time, {3}]", i, key.Length, m_Property,
                    m_Width switch { 3 => "x, y, z", 4 => "r, g, b, a", _ => "value" });
            }
            if (i > 0 && key[0] < keys[i - 1][0])
            {
                return string.Format(CultureInfo.InvariantCulture, "key {0} at {1} comes before the key ahead of it; keys go in time order", i, key[0]);
            }
        }
        return null;
    }

    private void Copy(float[] key, Span<float> values) => key.AsSpan(1, m_Width).CopyTo(values);
}
