using System.Collections;
using System.Globalization;
using Platform.Core;
using Platform.Events;
using Platform.Maths;

namespace Platform.Scenes.Reference;

/// <summary>A field's value on a new object, written as a file would write it.</summary>
internal static class DefaultText
{
    private static readonly CultureInfo s_Invariant = CultureInfo.InvariantCulture;

    public static string Of(object? value) => value switch
    {
        null => "none",
        string text => Quote(text),
        bool flag => flag ? "true" : "false",
        char c => Quote(c.ToString()),
        float f => Number(f),
        double d => d.ToString("R", s_Invariant),
        Enum e => e.ToString(),
        IFormattable number when value.GetType().IsPrimitive || value is decimal => number.ToString(null, s_Invariant),
        Vector2 v => Numbers(v.x, v.y),
        Vector3 v => Numbers(v.x, v.y, v.z),
        Vector4 v => Numbers(v.x, v.y, v.z, v.w),
        Quaternion q => Numbers(Round(q.eulerAngles.x), Round(q.eulerAngles.y), Round(q.eulerAngles.z)),
        Vector2Int v => $"[{v.x.ToString(s_Invariant)}, {v.y.ToString(s_Invariant)}]",
        Color c => Numbers(c.r, c.g, c.b, c.a),
        Rect r => Numbers(r.x, r.y, r.width, r.height),
        InspectorEventBase calls => calls.persistentCallCount == 0 ? "[]" : $"{calls.persistentCallCount} calls",
        EngineObject engineObject => engineObject.IsAlive() ? engineObject.name : "none",
        IList list => List(list),
        _ => "{ … }",
    };

    private static string List(IList list)
    {
        if (list.Count == 0)
        {
            return "[]";
        }
        var items = list.Cast<object?>().Select(Of).ToArray();
        return items.Any(i => i == "{ … }") ? $"{list.Count} items" : $"[{string.Join(", ", items)}]";
    }

    // Euler angles read back from a rotation carry float noise (359.99998 for 0).
    private static float Round(float degrees)
    {
        var rounded = MathF.Round(degrees, 3);
        return rounded >= 360f ? rounded - 360f : rounded == 0f ? 0f : rounded;
    }

    private static string Number(float value) => value.ToString("R", s_Invariant);

    private static string Numbers(params float[] values) => $"[{string.Join(", ", values.Select(Number))}]";

    private static string Quote(string text)
        => "\"" + text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal)
            .Replace("\n", "\\n", StringComparison.Ordinal).Replace("\r", "\\r", StringComparison.Ordinal).Replace("\t", "\\t", StringComparison.Ordinal) + "\"";
}
