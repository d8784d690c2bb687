using Platform.Core;
using Platform.Maths;

namespace Platform.Rendering;

/// <summary>
/// A picture for materials. Either it comes from an image file (<see cref="sourcePath"/>; the front end decodes it)
/// or it is made in code and holds RGBA32 <see cref="pixels"/>, row 0 at the bottom, that <see cref="Apply"/> sends
/// to the front end.
/// </summary>
public sealed class Texture2D : EngineObject, IDestroyNotified
{
    private const int BytesPerPixel = 4;

    private FilterMode m_FilterMode = FilterMode.Bilinear;
    private TextureWrapMode m_WrapMode = TextureWrapMode.Repeat;

    /// <summary>A readable texture of transparent black pixels.</summary>
    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture of {width}x{height} has no pixels.");
        }
        this.width = width;
        this.height = height;
        pixels = new byte[width * height * BytesPerPixel];
    }

    internal Texture2D(string sourcePath, int width, int height)
    {
        this.sourcePath = sourcePath;
        this.width = width;
        this.height = height;
    }

    public int width { get; }

    public int height { get; }

    /// <summary>The image file the texture was imported from, or null for one made in code.</summary>
    public string? sourcePath { get; }

    /// <summary>RGBA32, bottom row first; null for a texture from a file, whose pixels only the front end decodes.</summary>
    public byte[]? pixels { get; }

    public bool isReadable => pixels is not null;

    /// <summary>Goes up with every <see cref="Apply"/>; the front end uploads again when it changes.</summary>
    public int version { get; private set; }

    public FilterMode filterMode
    {
        get => m_FilterMode;
        set => m_FilterMode = value;
    }

    public TextureWrapMode wrapMode
    {
        get => m_WrapMode;
        set => m_WrapMode = value;
    }

    public Vector2 texelSize => new(1f / width, 1f / height);

    /// <summary>Raised once, after the texture is destroyed, so the front end can free what it uploaded.</summary>
    internal event Action<Texture2D>? destroyed;

    /// <summary>The pixel at (x, y) from the bottom-left; coordinates outside the texture follow <see cref="wrapMode"/>.</summary>
    public Color GetPixel(int x, int y)
    {
        var data = Readable();
        var offset = Offset(Wrap(x, width), Wrap(y, height));
        return new Color32(data[offset], data[offset + 1], data[offset + 2], data[offset + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        var data = Readable();
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {width}x{height} texture '{name}'.");
        }
        Color32 c = color;
        var offset = Offset(x, y);
        data[offset] = c.r;
        data[offset + 1] = c.g;
        data[offset + 2] = c.b;
        data[offset + 3] = c.a;
    }

    /// <summary>Every pixel, row by row from the bottom.</summary>
    public Color32[] GetPixels32()
    {
        var data = Readable();
        var result = new Color32[width * height];
        for (var i = 0; i < result.Length; i++)
        {
            var o = i * BytesPerPixel;
            result[i] = new Color32(data[o], data[o + 1], data[o + 2], data[o + 3]);
        }
        return result;
    }

    public void SetPixels32(Color32[] colors)
    {
        var data = Readable();
        CheckLength(colors.Length);
        for (var i = 0; i < colors.Length; i++)
        {
            var o = i * BytesPerPixel;
            data[o] = colors[i].r;
            data[o + 1] = colors[i].g;
            data[o + 2] = colors[i].b;
            data[o + 3] = colors[i].a;
        }
    }

    public Color[] GetPixels() => Array.ConvertAll(GetPixels32(), static c => (Color)c);

    public void SetPixels(Color[] colors) => SetPixels32(Array.ConvertAll(colors, static c => (Color32)c));

    /// <summary>Makes the changes since the last call visible to the front end.</summary>
    public void Apply() => version++;

    void IDestroyNotified.OnDestroyed()
    {
        var handlers = destroyed;
        destroyed = null;
        handlers?.Invoke(this);
    }

    private byte[] Readable() => pixels ?? throw new InvalidOperationException(
        $"The texture '{name}' was imported from '{sourcePath}'; only textures made in code have readable pixels.");

    private void CheckLength(int length)
    {
        if (length != width * height)
        {
            throw new ArgumentException($"{length} colours given for the {width}x{height} texture '{name}', which has {width * height} pixels.");
        }
    }

    private int Offset(int x, int y) => (y * width + x) * BytesPerPixel;

    private int Wrap(int value, int size)
    {
        switch (m_WrapMode)
        {
            case TextureWrapMode.Clamp:
                return Math.Clamp(value, 0, size - 1);
            case TextureWrapMode.Mirror:
                var period = size * 2;
                var m = ((value % period) + period) % period;
                return m < size ? m : period - 1 - m;
            default:
                return ((value % size) + size) % size;
        }
    }
}
