using System.Collections.Concurrent;
using Raylib_cs;
using RlFont = Raylib_cs.Font;

namespace Platform.Desktop.UI;

/// <summary>
/// A font atlas as raylib's loader makes it, in two halves: the glyphs rasterised and packed into an image, which
/// needs no GL and so runs on a worker while the window opens, and the texture, uploaded once the context is there.
/// </summary>
internal sealed unsafe class FontAtlasImage
{
    // raylib's loader pads every glyph by this much; the same padding draws the same pixels.
    private const int GlyphPadding = 4;

    private static readonly ConcurrentDictionary<(string path, int pixels), Task<FontAtlasImage?>> s_Prepared = new();

    private readonly GlyphInfo* m_Glyphs;
    private readonly Rectangle* m_Recs;
    private readonly int m_Count;
    private readonly int m_Pixels;
    private Image m_Atlas;

    private FontAtlasImage(GlyphInfo* glyphs, Rectangle* recs, int count, int pixels, Image atlas)
    {
        m_Glyphs = glyphs;
        m_Recs = recs;
        m_Count = count;
        m_Pixels = pixels;
        m_Atlas = atlas;
    }

    /// <summary>
    /// The atlas prepared for <paramref name="path"/> at <paramref name="pixels"/> (waited for if a worker is still
    /// making it), now a font on the GPU; null when none was prepared or it could not be made.
    /// </summary>
    public static RlFont? Take(string path, int pixels) => s_Prepared.TryRemove((path, pixels), out var made) ? made.Result?.Upload() : null;

    /// <summary>Frees the images prepared and never drawn (the first update changed the texts).</summary>
    public static void DiscardUnused()
    {
        foreach (var key in s_Prepared.Keys)
        {
            if (s_Prepared.TryRemove(key, out var made))
            {
                made.Result?.Free();
            }
        }
    }

    /// <summary>Begins rasterising and packing the atlas of <paramref name="path"/> at <paramref name="pixels"/> on a worker (it needs no GL), kept for <see cref="Take"/>.</summary>
    public static Task Prepare(string path, int pixels, int[] codepoints)
    {
        var made = new Task<FontAtlasImage?>(() => Rasterise(path, pixels, codepoints));
        if (!s_Prepared.TryAdd((path, pixels), made))
        {
            return s_Prepared.TryGetValue((path, pixels), out var begun) ? begun : Task.CompletedTask;
        }
        made.Start(TaskScheduler.Default);
        return made;
    }

    private static FontAtlasImage? Rasterise(string path, int pixels, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The loader on the main thread tries again and reports it.
            return null;
        }
        fixed (byte* file = data)
        fixed (int* points = codepoints)
        {
            var glyphs = Raylib.LoadFontData(file, data.Length, pixels, points, codepoints.Length, FontType.Default);
            if (glyphs is null)
            {
                return null;
            }
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixels, GlyphPadding, 0);
            // As raylib's loader leaves them: each glyph's image cut from the atlas.
            for (var i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }
            return new FontAtlasImage(glyphs, recs, codepoints.Length, pixels, atlas);
        }
    }

    private RlFont Upload()
    {
        var font = new RlFont
        {
            BaseSize = m_Pixels,
            GlyphCount = m_Count,
            GlyphPadding = GlyphPadding,
            Glyphs = m_Glyphs,
            Recs = m_Recs,
            Texture = Raylib.LoadTextureFromImage(m_Atlas),
        };
        Raylib.UnloadImage(m_Atlas);
        m_Atlas = default;
        return font;
    }

    private void Free()
    {
        Raylib.UnloadImage(m_Atlas);
        Raylib.UnloadFontData(m_Glyphs, m_Count);
        Raylib.MemFree(m_Recs);
    }
}
