using Platform.Core;
using Platform.Logging;
using Raylib_cs;
using EngineTexture = Platform.Rendering.Texture2D;
using FilterMode = Platform.Rendering.FilterMode;
using RlTexture = Raylib_cs.Texture2D;
using TextureWrapMode = Platform.Rendering.TextureWrapMode;

namespace Platform.Desktop.Rendering;

/// <summary>
/// Engine textures on the GPU: files loaded with raylib, code-made pixels uploaded and uploaded again when their
/// version changes, each freed when its texture is destroyed. Every texture gets mipmaps.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, UploadedTexture> m_Entries = new();
    private byte[] m_Flipped = [];

    /// <summary>raylib's 1x1 white texture: what an untextured surface samples.</summary>
    public static RlTexture white => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    public int count => m_Entries.Count;

    public RlTexture Get(EngineTexture? texture)
    {
        if (!EngineObject.IsAlive(texture))
        {
            return white;
        }
        if (!m_Entries.TryGetValue(texture, out var entry))
        {
            entry = Load(texture);
            m_Entries[texture] = entry;
            texture.destroyed += Release;
        }
        if (entry.failed)
        {
            return white;
        }
        if (texture.pixels is not null && entry.version != texture.version)
        {
            Raylib.UpdateTexture<byte>(entry.texture, BottomRowLast(texture));
            Raylib.GenTextureMipmaps(ref entry.texture);
            entry.version = texture.version;
        }
        if (entry.filter != texture.filterMode || entry.wrap != texture.wrapMode)
        {
            ApplySampling(entry, texture.filterMode, texture.wrapMode);
        }
        return entry.texture;
    }

    private UploadedTexture Load(EngineTexture texture)
    {
        var entry = new UploadedTexture { version = texture.version };
        if (texture.pixels is not null)
        {
            entry.texture = Upload(texture);
        }
        else if (texture.sourcePath is not null && File.Exists(texture.sourcePath))
        {
            entry.texture = UploadWithMipmaps(Raylib.LoadImage(texture.sourcePath));
        }
        if (entry.texture.Id == 0)
        {
            Log.Error($"The texture '{texture.name}' could not be loaded from '{texture.sourcePath}'; it is drawn white.");
            entry.failed = true;
            return entry;
        }
        ApplySampling(entry, texture.filterMode, texture.wrapMode);
        return entry;
    }

    private unsafe RlTexture Upload(EngineTexture texture)
    {
        var data = BottomRowLast(texture);
        fixed (byte* pointer = data)
        {
            var image = new Image
            {
                Data = pointer,
                Width = texture.width,
                Height = texture.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // A copy in raylib's memory: making the mipmaps reallocates the pixels.
            return UploadWithMipmaps(Raylib.ImageCopy(image));
        }
    }

    /// <summary>
    /// Uploads <paramref name="image"/> (and frees it) with its mipmaps made on the processor: the GPU's own way
    /// first builds a program for it, a tenth of a second on a software renderer before the first frame shows.
    /// </summary>
    private static RlTexture UploadWithMipmaps(Image image)
    {
        if (image.Width <= 0 || image.Height <= 0)
        {
            Raylib.UnloadImage(image);
            return default;
        }
        Raylib.ImageMipmaps(ref image);
        var uploaded = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return uploaded;
    }

    // The engine keeps the bottom row first; raylib's meshes expect the top row first, as image files are stored.
    private byte[] BottomRowLast(EngineTexture texture)
    {
        var source = texture.pixels!;
        if (m_Flipped.Length != source.Length)
        {
            m_Flipped = new byte[source.Length];
        }
        var stride = texture.width * 4;
        for (var row = 0; row < texture.height; row++)
        {
            Buffer.BlockCopy(source, row * stride, m_Flipped, (texture.height - 1 - row) * stride, stride);
        }
        return m_Flipped;
    }

    private static void ApplySampling(UploadedTexture entry, FilterMode filter, TextureWrapMode wrap)
    {
        var id = entry.texture.Id;
        var hasMipmaps = entry.texture.Mipmaps > 1;
        var (min, mag) = filter switch
        {
            FilterMode.Point => (hasMipmaps ? Rlgl.TEXTURE_FILTER_MIP_NEAREST : Rlgl.TEXTURE_FILTER_NEAREST, Rlgl.TEXTURE_FILTER_NEAREST),
            FilterMode.Trilinear => (hasMipmaps ? Rlgl.TEXTURE_FILTER_MIP_LINEAR : Rlgl.TEXTURE_FILTER_LINEAR, Rlgl.TEXTURE_FILTER_LINEAR),
            _ => (hasMipmaps ? Rlgl.TEXTURE_FILTER_LINEAR_MIP_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR, Rlgl.TEXTURE_FILTER_LINEAR),
        };
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, min);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, mag);
        Raylib.SetTextureWrap(entry.texture, wrap switch
        {
            TextureWrapMode.Clamp => TextureWrap.Clamp,
            TextureWrapMode.Mirror => TextureWrap.MirrorRepeat,
            _ => TextureWrap.Repeat,
        });
        entry.filter = filter;
        entry.wrap = wrap;
    }

    private void Release(EngineTexture texture)
    {
        if (m_Entries.Remove(texture, out var entry) && !entry.failed)
        {
            Raylib.UnloadTexture(entry.texture);
        }
    }

    public void Dispose()
    {
        foreach (var (texture, entry) in m_Entries)
        {
            texture.destroyed -= Release;
            if (!entry.failed)
            {
                Raylib.UnloadTexture(entry.texture);
            }
        }
        m_Entries.Clear();
    }
}
