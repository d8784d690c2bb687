using System.Runtime.InteropServices;
using Platform.Core;
using Platform.Maths;
using Platform.UI;

namespace Platform.Desktop.UI;

/// <summary>
/// What the canvases drew last, command by command, and where on the screen each command reaches. Told the new draw
/// list, it says which part of the screen has to be drawn again: nothing when the list is the same, the area of the
/// commands that differ when the rest is (the same commands before and after them), the whole screen otherwise.
/// Allocates only when the list outgrows what it held before.
/// </summary>
internal sealed partial class CanvasSnapshot
{
    // A command reaching a pixel's edge may still touch it; regions are widened by this much.
    private const float Margin = 1f;

    // Commands nearer than this share an area to show; more areas than this are joined.
    private const float AreaGap = 16f;
    private const int MaxAreas = 8;

    private Entry[] m_Entries = [];
    private int m_Count;
    private int m_Width;
    private int m_Height;
    private readonly Stack<Rect> m_Clips = new();
    private readonly List<Rect> m_Areas = new();

    /// <summary>Commands held.</summary>
    public int count => m_Count;

    /// <summary>
    /// What the held commands cover, as a few rectangles that do not overlap, in screen pixels (y up), whole pixels:
    /// the part of the picture to show. Commands far apart fall in rectangles of their own.
    /// </summary>
    public IReadOnlyList<Rect> areas => m_Areas;

    /// <summary>Where the held command at <paramref name="index"/> can draw, clipped, in screen pixels (y up).</summary>
    public Rect Bounds(int index) => m_Entries[index].bounds;

    /// <summary>Forgets what was drawn: the next update redraws everything.</summary>
    public void Reset()
    {
        m_Width = 0;
        m_Height = 0;
    }

    /// <summary>
    /// Takes <paramref name="commands"/> as what is drawn now and returns whether anything has to be drawn again;
    /// <paramref name="region"/> is then the screen area to draw again (whole pixels, y up, within the screen).
    /// </summary>
    public bool Update(IReadOnlyList<UIDrawCommand> commands, int width, int height, out Rect region)
    {
        var screen = new Rect(0f, 0f, width, height);
        var n = commands.Count;
        if (width != m_Width || height != m_Height)
        {
            m_Width = width;
            m_Height = height;
            m_Clips.Clear();
            Store(commands, 0, n);
            m_Count = n;
            FindAreas();
            region = screen;
            return true;
        }

        var m = m_Count;
        var shortest = Math.Min(n, m);
        m_Clips.Clear();
        var prefix = 0;
        while (prefix < shortest && Same(ref m_Entries[prefix], commands[prefix]))
        {
            Follow(commands[prefix]);
            prefix++;
        }
        if (prefix == n && n == m)
        {
            region = default;
            return false;
        }
        var suffix = 0;
        while (suffix < shortest - prefix && Same(ref m_Entries[m - 1 - suffix], commands[n - 1 - suffix]))
        {
            suffix++;
        }

        // A clip that came, went or moved changes everything inside it: drawn again whole.
        var whole = false;
        for (var i = prefix; i < m - suffix && !whole; i++)
        {
            whole = m_Entries[i].command.kind is UIDrawKind.PushClip or UIDrawKind.PopClip;
        }
        for (var i = prefix; i < n - suffix && !whole; i++)
        {
            whole = commands[i].kind is UIDrawKind.PushClip or UIDrawKind.PopClip;
        }

        var changed = whole ? screen : Union(prefix, m - suffix);
        Move(m - suffix, n - suffix, suffix);
        if (whole)
        {
            // The clips in force after the change have to be followed afresh.
            Store(commands, prefix, n);
        }
        else
        {
            Store(commands, prefix, n - suffix);
            changed = Join(changed, Union(prefix, n - suffix));
        }
        m_Count = n;
        FindAreas();
        region = Whole(Intersect(changed, screen));
        return region.width > 0f && region.height > 0f;
    }

    // Keeps the clip stack of the walk in step with a command left as it was.
    private void Follow(in UIDrawCommand command)
    {
        if (command.kind == UIDrawKind.PushClip)
        {
            m_Clips.Push(command.rect);
        }
        else if (command.kind == UIDrawKind.PopClip)
        {
            m_Clips.TryPop(out _);
        }
    }

    // Moves the last `length` entries from `from` to `to`, by swapping so that no copied array is held twice.
    private void Move(int from, int to, int length)
    {
        Reserve(to + length);
        if (from == to || length == 0)
        {
            return;
        }
        if (to > from)
        {
            for (var k = length - 1; k >= 0; k--)
            {
                (m_Entries[to + k], m_Entries[from + k]) = (m_Entries[from + k], m_Entries[to + k]);
            }
        }
        else
        {
            for (var k = 0; k < length; k++)
            {
                (m_Entries[to + k], m_Entries[from + k]) = (m_Entries[from + k], m_Entries[to + k]);
            }
        }
    }

    private void Reserve(int size)
    {
        if (m_Entries.Length < size)
        {
            Array.Resize(ref m_Entries, Math.Max(size, m_Entries.Length * 2));
        }
    }

    // Stores commands [start, end) at their own indices, the clip stack standing as it does before `start`.
    private void Store(IReadOnlyList<UIDrawCommand> commands, int start, int end)
    {
        Reserve(commands.Count);
        var screen = new Rect(0f, 0f, m_Width, m_Height);
        for (var i = start; i < end; i++)
        {
            var command = commands[i];
            Follow(command);
            var clip = m_Clips.TryPeek(out var top) ? top : screen;
            // A clip draws nothing itself.
            var reach = command.kind is UIDrawKind.PushClip or UIDrawKind.PopClip ? default : Intersect(Reach(command), clip);
            m_Entries[i].Take(command, reach);
        }
    }

    private void FindAreas()
    {
        m_Areas.Clear();
        for (var i = 0; i < m_Count; i++)
        {
            var bounds = Whole(m_Entries[i].bounds);
            if (IsEmpty(bounds))
            {
                continue;
            }
            var near = Rect.MinMaxRect(bounds.xMin - AreaGap, bounds.yMin - AreaGap, bounds.xMax + AreaGap, bounds.yMax + AreaGap);
            var into = -1;
            for (var a = 0; a < m_Areas.Count && into < 0; a++)
            {
                if (m_Areas[a].Overlaps(near))
                {
                    into = a;
                }
            }
            if (into < 0 && m_Areas.Count < MaxAreas)
            {
                m_Areas.Add(bounds);
                continue;
            }
            if (into < 0)
            {
                into = Nearest(bounds);
            }
            // A grown area may reach others: they become one, so that no pixel is shown twice.
            var grown = Join(m_Areas[into], bounds);
            m_Areas.RemoveAt(into);
            for (var a = m_Areas.Count - 1; a >= 0; a--)
            {
                if (m_Areas[a].Overlaps(grown))
                {
                    grown = Join(grown, m_Areas[a]);
                    m_Areas.RemoveAt(a);
                    a = m_Areas.Count;
                }
            }
            m_Areas.Add(grown);
        }
    }

    // The area that grows least to take in `bounds`.
    private int Nearest(Rect bounds)
    {
        var best = 0;
        var growth = float.MaxValue;
        for (var a = 0; a < m_Areas.Count; a++)
        {
            var joined = Join(m_Areas[a], bounds);
            var more = (joined.width * joined.height) - (m_Areas[a].width * m_Areas[a].height);
            if (more < growth)
            {
                (best, growth) = (a, more);
            }
        }
        return best;
    }

    private Rect Union(int start, int end)
    {
        var union = default(Rect);
        for (var i = start; i < end; i++)
        {
            union = Join(union, m_Entries[i].bounds);
        }
        return Whole(union);
    }

    private static bool Same(ref Entry entry, in UIDrawCommand command)
    {
        ref readonly var drawn = ref entry.command;
        if (drawn.kind != command.kind || !Bits(drawn.rect, command.rect) || !Bits(drawn.color, command.color)
            || !Bits(drawn.uv, command.uv) || BitConverter.SingleToInt32Bits(drawn.textScale) != BitConverter.SingleToInt32Bits(command.textScale)
            || !ReferenceEquals(drawn.text, command.text) || !ReferenceEquals(drawn.texture, command.texture))
        {
            return false;
        }
        var texture = command.texture;
        if (texture is not null)
        {
            // A texture made in code can change its pixels, or be destroyed, under the same reference.
            var alive = EngineObject.IsAlive(texture);
            if (alive != entry.textureAlive || (alive && (texture.version != entry.textureVersion
                || texture.filterMode != entry.filter || texture.wrapMode != entry.wrap)))
            {
                return false;
            }
        }
        // Point arrays are reused and refilled by the graphics that make them: compared by what they hold.
        return SameArray(command.points, entry.points, entry.pointCount) && SameArray(command.uvs, entry.uvs, entry.uvCount);
    }

    private static bool SameArray(Vector2[]? now, Vector2[]? copy, int copied)
    {
        if (now is null)
        {
            return copied < 0;
        }
        return copied == now.Length
            && MemoryMarshal.AsBytes(now.AsSpan()).SequenceEqual(MemoryMarshal.AsBytes(copy.AsSpan(0, copied)));
    }

    private static bool Bits<T>(in T a, in T b) where T : unmanaged
        => MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in b)));

    /// <summary>Where a command can put pixels, before clipping.</summary>
    private static Rect Reach(in UIDrawCommand command)
    {
        Rect reach;
        switch (command.kind)
        {
            case UIDrawKind.Quad:
                reach = command.rect;
                break;
            case UIDrawKind.Triangles:
                reach = PointsReach(command.points!);
                break;
            case UIDrawKind.Text:
                reach = TextReach(command);
                break;
            default:
                return default;
        }
        return Rect.MinMaxRect(reach.xMin - Margin, reach.yMin - Margin, reach.xMax + Margin, reach.yMax + Margin);
    }

    private static Rect PointsReach(Vector2[] points)
    {
        var (xMin, yMin, xMax, yMax) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var point in points)
        {
            xMin = MathF.Min(xMin, point.x);
            yMin = MathF.Min(yMin, point.y);
            xMax = MathF.Max(xMax, point.x);
            yMax = MathF.Max(yMax, point.y);
        }
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }

    // Glyph boxes as the canvas draws them, with room for wide, slanted and emboldened glyphs and accents.
    private static Rect TextReach(in UIDrawCommand command)
    {
        var layout = command.text!;
        var scale = command.textScale;
        var left = command.rect.xMin;
        var top = command.rect.yMax;
        var reach = command.rect;
        var glyphs = layout.glyphs;
        for (var g = 0; g < glyphs.Count; g++)
        {
            var glyph = glyphs[g];
            var em = glyph.size * scale;
            var x = left + (glyph.x * scale);
            var baseline = top - (glyph.baseline * scale);
            reach = Join(reach, Rect.MinMaxRect(x - (0.5f * em), baseline - glyph.face.Descent(em) - (0.5f * em),
                x + (2.5f * em), baseline + glyph.face.Ascent(em) + (0.5f * em)));
        }
        var decorations = layout.decorations;
        for (var d = 0; d < decorations.Count; d++)
        {
            var line = decorations[d];
            var y = top - (line.y * scale);
            var half = MathF.Max(1f, line.thickness * scale);
            reach = Join(reach, Rect.MinMaxRect(left + (MathF.Min(line.x0, line.x1) * scale), y - half, left + (MathF.Max(line.x0, line.x1) * scale), y + half));
        }
        return reach;
    }

    private static bool IsEmpty(Rect rect) => !(rect.width > 0f && rect.height > 0f);

    private static Rect Join(Rect a, Rect b)
    {
        if (IsEmpty(a))
        {
            return IsEmpty(b) ? default : b;
        }
        if (IsEmpty(b))
        {
            return a;
        }
        return Rect.MinMaxRect(MathF.Min(a.xMin, b.xMin), MathF.Min(a.yMin, b.yMin), MathF.Max(a.xMax, b.xMax), MathF.Max(a.yMax, b.yMax));
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var xMin = MathF.Max(a.xMin, b.xMin);
        var yMin = MathF.Max(a.yMin, b.yMin);
        var xMax = MathF.Min(a.xMax, b.xMax);
        var yMax = MathF.Min(a.yMax, b.yMax);
        return xMax > xMin && yMax > yMin ? Rect.MinMaxRect(xMin, yMin, xMax, yMax) : default;
    }

    private static Rect Whole(Rect rect)
        => IsEmpty(rect) ? default : Rect.MinMaxRect(MathF.Floor(rect.xMin), MathF.Floor(rect.yMin), MathF.Ceiling(rect.xMax), MathF.Ceiling(rect.yMax));
}
