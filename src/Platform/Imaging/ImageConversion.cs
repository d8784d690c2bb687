using Platform.Rendering;
using StbImageSharp;
using StbImageWriteSharp;
using ReadComponents = StbImageSharp.ColorComponents;
using WriteComponents = StbImageWriteSharp.ColorComponents;

namespace Platform.Imaging;

/// <summary>PNG and JPEG encoding of textures made in code, and decoding of image bytes into new textures.</summary>
public static class ImageConversion
{
    public const int DefaultJpgQuality = 75;

    public static byte[] EncodeToPNG(Texture2D texture)
    {
        var rows = TopRowFirst(texture, out var width, out var height);
        using var output = new MemoryStream();
        new ImageWriter().WritePng(rows, width, height, WriteComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }

    /// <summary>JPEG has no alpha: it is dropped. <paramref name="quality"/> is clamped to 1–100.</summary>
    public static byte[] EncodeToJPG(Texture2D texture, int quality = DefaultJpgQuality)
    {
        var rgba = TopRowFirst(texture, out var width, out var height);
        var rgb = new byte[width * height * 3];
        for (int i = 0, o = 0; i < rgba.Length; i += 4, o += 3)
        {
            rgb[o] = rgba[i];
            rgb[o + 1] = rgba[i + 1];
            rgb[o + 2] = rgba[i + 2];
        }
        using var output = new MemoryStream();
        new ImageWriter().WriteJpg(rgb, width, height, WriteComponents.RedGreenBlue, output, Math.Clamp(quality, 1, 100));
        return output.ToArray();
    }

    /// <summary>A new readable texture of the image's size, or null when the bytes are no image this can read.</summary>
    public static Texture2D? Decode(byte[] data, string name = "")
    {
        ArgumentNullException.ThrowIfNull(data);
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(data, ReadComponents.RedGreenBlueAlpha);
        }
        catch (Exception exception) when (exception is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
        {
            return null;
        }
        if (image is null || image.Width <= 0 || image.Height <= 0 || image.Data is null)
        {
            return null;
        }
        var texture = new Texture2D(image.Width, image.Height) { name = name };
        var stride = image.Width * 4;
        for (var y = 0; y < image.Height; y++)
        {
            Array.Copy(image.Data, (image.Height - 1 - y) * stride, texture.pixels!, y * stride, stride);
        }
        texture.Apply();
        return texture;
    }

    private static byte[] TopRowFirst(Texture2D texture, out int width, out int height)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var pixels = texture.pixels ?? throw new InvalidOperationException(
            $"The texture '{texture.name}' was imported from a file; only textures made in code can be encoded.");
        width = texture.width;
        height = texture.height;
        var stride = width * 4;
        var rows = new byte[pixels.Length];
        for (var y = 0; y < height; y++)
        {
            Array.Copy(pixels, y * stride, rows, (height - 1 - y) * stride, stride);
        }
        return rows;
    }
}
