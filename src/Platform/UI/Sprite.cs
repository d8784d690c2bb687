using Platform.Core;
using Platform.Maths;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// A region of a texture for UI images: its rectangle in pixels (from the bottom-left), its pivot (a fraction of the
/// rectangle) and, for sliced images, the border widths that do not stretch (left, bottom, right, top, in pixels).
/// </summary>
public sealed class Sprite : EngineObject
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border, SpriteMeshType meshType)
        : base(texture.name)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
        this.meshType = meshType;
    }

    public Texture2D texture { get; }

    public Rect rect { get; }

    /// <summary>As a fraction of <see cref="rect"/>.</summary>
    public Vector2 pivot { get; }

    public float pixelsPerUnit { get; }

    /// <summary>Left, bottom, right, top, in pixels.</summary>
    public Vector4 border { get; }

    public SpriteMeshType meshType { get; }

    /// <summary><see cref="rect"/> as texture coordinates (0 to 1, from the bottom-left).</summary>
    public Rect textureRect => new(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, uint extrude = 0,
        SpriteMeshType meshType = SpriteMeshType.Tight, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!texture.IsAlive())
        {
            throw new ArgumentException("The texture has been destroyed.", nameof(texture));
        }
        if (rect.width <= 0f || rect.height <= 0f || rect.xMin < 0f || rect.yMin < 0f || rect.xMax > texture.width || rect.yMax > texture.height)
        {
            throw new ArgumentException($"The rectangle {rect} does not lie inside the {texture.width}x{texture.height} texture '{texture.name}'.", nameof(rect));
        }
        if (pixelsPerUnit <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be positive.");
        }
        _ = extrude;
        return new Sprite(texture, rect, pivot, pixelsPerUnit, border, meshType);
    }
}
