/*
 * Draws a sprite, or a plain coloured rectangle, by adding quads or triangles to the context's
 * draw list. Populate is the entry point: it settles the colour, texture and texture coordinates,
 * then hands over to Sliced or Filled, or adds one quad itself. Each path works in the rectangle's
 * local space and converts to screen space just before adding to the list. The properties only
 * store values, and Populate reads the fields afresh on each call. A radial fill also reuses two
 * arrays held by the image.
 */
using Platform.Core;
using Platform.Maths;

namespace Platform.UI;

/// <summary>
/// A sprite (or, without one, a plain rectangle) in its colour: stretched, sliced (the sprite's borders keep their
/// size and the centre stretches) or filled part way (<see cref="fillAmount"/>) horizontally, vertically or round.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>
    /// Three corners for each triangle of the radial fan. Filled creates this array and m_FanUVs
    /// together, the first time a partial radial fill is drawn, so one is never set without the
    /// other there.
    /// </summary>
    private Vector2[]? m_FanPoints;
    private Vector2[]? m_FanUVs;

    /// <summary>
    /// Triangles in a whole turn, so each spans at most 360 / 48 = 7.5 degrees. The fan arrays are
    /// sized from it.
    /// </summary>
    private const int RadialSegments = 48;

    [Configured]
    private Sprite? m_Sprite;

    [Configured]
    private ImageType m_Type = ImageType.Simple;

    [Configured]
    private bool m_PreserveAspect;

    [Configured]
    private bool m_FillCenter = true;

    [Configured]
    private FillMethod m_FillMethod = FillMethod.Radial360;

    [Configured]
    private float m_FillAmount = 1f;

    [Configured]
    private bool m_FillClockwise = true;

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    [Configured]
    private int m_FillOrigin;

    /// <summary>Canvas units per sprite pixel of a sliced border are 1 divided by this.</summary>
    [Configured]
    private float m_PixelsPerUnitMultiplier = 1f;

    /// <summary>
    /// Populate branches on Sliced and Filled only; any other value, the undeclared 2 included,
    /// ends as a plain quad.
    /// </summary>
    public enum ImageType
    {
        Simple = 0,
        Sliced = 1,
        Filled = 3,
    }

    /// <summary>
    /// Filled tests for the two straight methods and treats any other value as radial.
    /// </summary>
    public enum FillMethod
    {
        Horizontal = 0,
        Vertical = 1,
        Radial360 = 4,
    }

    public Sprite? sprite
    {
        get => m_Sprite;
        set => m_Sprite = value;
    }

    public ImageType type
    {
        get => m_Type;
        set => m_Type = value;
    }

    public bool preserveAspect
    {
        get => m_PreserveAspect;
        set => m_PreserveAspect = value;
    }

    public bool fillCenter
    {
        get => m_FillCenter;
        set => m_FillCenter = value;
    }

    public FillMethod fillMethod
    {
        get => m_FillMethod;
        set => m_FillMethod = value;
    }

    /// <summary>0 to 1.</summary>
    public float fillAmount
    {
        get => m_FillAmount;
        set => m_FillAmount = Mathf.Clamp01(value);
    }

    public bool fillClockwise
    {
        get => m_FillClockwise;
        set => m_FillClockwise = value;
    }

    public int fillOrigin
    {
        get => m_FillOrigin;
        set => m_FillOrigin = value;
    }

    public float pixelsPerUnitMultiplier
    {
        get => m_PixelsPerUnitMultiplier;
        set => m_PixelsPerUnitMultiplier = value;
    }

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        // Without a live sprite the rectangle keeps its size. The border multiplier plays no part
        // here.
        if (EngineObject.IsAlive(m_Sprite))
        {
            rectTransform.sizeDelta = m_Sprite.rect.size;
        }
    }

    protected internal override void Populate(UIDrawContext context)
    {
        // A sprite whose texture is gone counts as no sprite, so the code below can use
        // sprite.texture without testing it again.
        var sprite = EngineObject.IsAlive(m_Sprite) && m_Sprite.texture.IsAlive() ? m_Sprite : null;
        var colour = context.Faded(drawColor);
        var texture = sprite?.texture;
        var uv = sprite?.textureRect ?? new Rect(0f, 0f, 1f, 1f);
        var local = context.rect;
        switch (m_Type)
        {
            // A sprite without borders has nothing to slice, so it drops through to the plain
            // quad, where m_PreserveAspect applies. The Sliced and Filled paths return before that
            // setting is looked at.
            case ImageType.Sliced when sprite is not null && sprite.border != Vector4.zero:
                Sliced(context, sprite, colour);
                return;
            case ImageType.Filled:
                Filled(context, local, uv, colour, texture);
                return;
        }
        if (m_PreserveAspect && sprite is not null)
        {
            local = FitAspect(local, sprite.rect.width / sprite.rect.height);
        }
        context.list.AddQuad(context.ToScreen(local), colour, texture, uv);
    }

    /// <summary>
    /// Returns the largest centred rectangle of the given aspect (width over height) inside area.
    /// An area of 200 by 100 with aspect 1 becomes 100 by 100, moved 50 to the right. A height or
    /// aspect of zero or less would spoil the divisions, so area comes back unchanged.
    /// </summary>
    private static Rect FitAspect(Rect area, float aspect)
    {
        if (area.height <= 0f || aspect <= 0f)
        {
            return area;
        }
        var current = area.width / area.height;
        if (current > aspect)
        {
            var width = area.height * aspect;
            return new Rect(area.x + ((area.width - width) / 2f), area.y, width, area.height);
        }
        var height = area.width / aspect;
        return new Rect(area.x, area.y + ((area.height - height) / 2f), area.width, height);
    }

    private void Sliced(UIDrawContext context, Sprite sprite, Color colour)
    {
        var local = context.rect;
        // Zero or a negative multiplier counts as 1, which keeps the division below valid. A
        // multiplier of 2 draws a 20 pixel border 10 units wide.
        var multiplier = m_PixelsPerUnitMultiplier > 0f ? m_PixelsPerUnitMultiplier : 1f;
        var border = sprite.border / multiplier;
        // Borders wider than the rectangle shrink together so the two sides meet.
        var fitX = border.x + border.z > local.width && border.x + border.z > 0f ? local.width / (border.x + border.z) : 1f;
        // Each axis has its own factor: borders of 20 and 20 in a width of 30 give 0.75, so both
        // become 15 and the middle column has no width. The test for a sum above zero keeps zero
        // borders from becoming the divisor when the rectangle's size is negative.
        var fitY = border.y + border.w > local.height && border.y + border.w > 0f ? local.height / (border.y + border.w) : 1f;
        Span<float> xs = [local.xMin, local.xMin + (border.x * fitX), local.xMax - (border.z * fitX), local.xMax];
        Span<float> ys = [local.yMin, local.yMin + (border.y * fitY), local.yMax - (border.w * fitY), local.yMax];
        var t = sprite.textureRect;
        var w = sprite.texture.width;
        var h = sprite.texture.height;
        // Texture cuts use the sprite's own border in pixels, not the scaled one, so a shrunken
        // corner still shows its whole piece of the picture.
        Span<float> us = [t.xMin, t.xMin + (sprite.border.x / w), t.xMax - (sprite.border.z / w), t.xMax];
        Span<float> vs = [t.yMin, t.yMin + (sprite.border.y / h), t.yMax - (sprite.border.w / h), t.yMax];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                // Leaving out the middle piece gives a hollow frame.
                if (row == 1 && column == 1 && !m_FillCenter)
                {
                    continue;
                }
                var piece = Rect.MinMaxRect(xs[column], ys[row], xs[column + 1], ys[row + 1]);
                var pieceUV = Rect.MinMaxRect(us[column], vs[row], us[column + 1], vs[row + 1]);
                context.list.AddQuad(context.ToScreen(piece), colour, sprite.texture, pieceUV);
            }
        }
    }

    private void Filled(UIDrawContext context, Rect local, Rect uv, Color colour, Rendering.Texture2D? texture)
    {
        // Clamped again because the configured field can hold a value that never went through the
        // property.
        var amount = Mathf.Clamp01(m_FillAmount);
        if (amount <= 0f)
        {
            return;
        }
        if (m_FillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            var axis = m_FillMethod == FillMethod.Horizontal ? 0 : 1;
            var fromEnd = m_FillOrigin == 1;
            var min = local.min;
            var max = local.max;
            var uvMin = uv.min;
            var uvMax = uv.max;
            if (fromEnd)
            {
                // The texture rectangle is cut by the same share as the shape, so the picture is
                // uncovered rather than squeezed. Over 0 to 200 with an amount of 0.25, this
                // branch keeps 150 to 200 and the other keeps 0 to 50.
                min[axis] = max[axis] - ((max[axis] - min[axis]) * amount);
                uvMin[axis] = uvMax[axis] - ((uvMax[axis] - uvMin[axis]) * amount);
            }
            else
            {
                max[axis] = min[axis] + ((max[axis] - min[axis]) * amount);
                uvMax[axis] = uvMin[axis] + ((uvMax[axis] - uvMin[axis]) * amount);
            }
            context.list.AddQuad(context.ToScreen(Rect.MinMaxRect(min.x, min.y, max.x, max.y)), colour, texture, Rect.MinMaxRect(uvMin.x, uvMin.y, uvMax.x, uvMax.y));
            return;
        }
        if (amount >= 1f)
        {
            context.list.AddQuad(context.ToScreen(local), colour, texture, uv);
            return;
        }
        // A fan from the centre, starting at the origin's edge and sweeping the filled share of a turn.
        var startAngle = (m_FillOrigin & 3) switch
        {
            1 => 0f,
            2 => 90f,
            3 => 180f,
            _ => 270f,
        };
        var direction = m_FillClockwise ? -1f : 1f;
        // An amount of 0.25 gives 12 triangles and 0.3 gives 15 (14.4 rounded up). The amount is
        // below 1 here, so the count never passes RadialSegments and the arrays are long enough.
        var steps = Math.Max(1, (int)MathF.Ceiling(RadialSegments * amount));
        // Kept from frame to frame (the draw list is drawn before the next frame fills them again), at the size of a
        // whole turn: the triangles past the filled share stay empty, all three corners at the centre.
        if (m_FanPoints is null)
        {
            m_FanPoints = new Vector2[RadialSegments * 3];
            m_FanUVs = new Vector2[RadialSegments * 3];
        }
        var points = m_FanPoints;
        var uvs = m_FanUVs!;
        var centre = local.center;
        // Gives a point on the square from -1 to 1: 0 degrees is (1, 0) and 45 degrees is (1, 1).
        // ToPoint and ToUV stretch that square over the rectangle and the texture area, which
        // keeps shape and picture in step.
        Vector2 OnEdge(float degrees)
        {
            var radians = degrees * MathF.PI / 180f;
            var d = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
            // Out to the rectangle's edge, so a full turn covers the whole rectangle.
            var reach = 1f / MathF.Max(MathF.Abs(d.x), MathF.Abs(d.y));
            return new Vector2(d.x * reach, d.y * reach);
        }
        Vector2 ToPoint(Vector2 unit) => new(centre.x + (unit.x * local.width / 2f), centre.y + (unit.y * local.height / 2f));
        Vector2 ToUV(Vector2 unit) => new(uv.x + ((unit.x + 1f) / 2f * uv.width), uv.y + ((unit.y + 1f) / 2f * uv.height));
        var previous = OnEdge(startAngle);
        for (var i = 1; i <= steps; i++)
        {
            // Computed from the start angle each time rather than added up, so rounding errors
            // don't build up along the fan.
            var next = OnEdge(startAngle + (direction * 360f * amount * i / steps));
            var at = (i - 1) * 3;
            points[at] = context.ToScreen(centre);
            uvs[at] = ToUV(Vector2.zero);
            points[at + 1] = context.ToScreen(ToPoint(previous));
            uvs[at + 1] = ToUV(previous);
            points[at + 2] = context.ToScreen(ToPoint(next));
            uvs[at + 2] = ToUV(next);
            previous = next;
        }
        // The whole arrays go to the draw list, so corners left from an earlier, larger fill must
        // be overwritten. With 12 triangles, 36 entries are in use and the other 108 are reset.
        Array.Fill(points, context.ToScreen(centre), steps * 3, points.Length - (steps * 3));
        Array.Fill(uvs, ToUV(Vector2.zero), steps * 3, uvs.Length - (steps * 3));
        context.list.AddTriangles(points, uvs, colour, texture);
    }
}
