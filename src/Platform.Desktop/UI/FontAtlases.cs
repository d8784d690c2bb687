using Platform.Logging;
using Platform.Text;
using Raylib_cs;
using RlFont = Raylib_cs.Font;

namespace Platform.Desktop.UI;

/// <summary>
/// Glyph atlases of font faces at the pixel sizes text is drawn at, made on first use. Each holds Latin, Greek,
/// Cyrillic and common punctuation; characters outside come from a second atlas of the characters seen so far.
/// </summary>
internal sealed class FontAtlases : IDisposable
{
    private const int MaxAtlases = 96;

    private static readonly int[] s_Common = BuildCommon();

    /// <summary>The characters every atlas holds.</summary>
    public static int[] commonCodepoints => s_Common;

    private readonly Dictionary<(string path, int pixels), RlFont> m_Atlases = new();
    private readonly HashSet<string> m_Failed = new(StringComparer.Ordinal);

    private static int[] BuildCommon()
    {
        var codepoints = new List<int>();
        void Range(int first, int last)
        {
            for (var c = first; c <= last; c++)
            {
                codepoints.Add(c);
            }
        }
        Range(0x20, 0x7E);
        Range(0xA0, 0x17F);
        Range(0x391, 0x3C9);
        Range(0x400, 0x45F);
        Range(0x2010, 0x2027);
        Range(0x2030, 0x203A);
        codepoints.AddRange([0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x25CF, 0x25B6, 0x2713, 0x2714, 0x2715, 0xFFFD]);
        return codepoints.ToArray();
    }

    /// <summary>The atlas of <paramref name="face"/> whose line (ascent plus descent) is <paramref name="pixels"/> high; null for the built-in face.</summary>
    public RlFont? Get(FontFace face, int pixels)
    {
        if (face.path is null || m_Failed.Contains(face.path))
        {
            return null;
        }
        pixels = Math.Clamp(pixels, 4, 512);
        if (m_Atlases.TryGetValue((face.path, pixels), out var font))
        {
            return font;
        }
        if (m_Atlases.Count >= MaxAtlases)
        {
            // Sizes that come and go (an animated font size) must not fill the GPU.
            foreach (var loaded in m_Atlases.Values)
            {
                Raylib.UnloadFont(loaded);
            }
            m_Atlases.Clear();
        }
        if (FontAtlasImage.Take(face.path, pixels) is { } prepared)
        {
            font = prepared;
        }
        else
        {
            // The loader warns about every glyph taller than the nominal size (accents on capitals); that is expected.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            font = Raylib.LoadFontEx(face.path, pixels, s_Common, s_Common.Length);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0)
        {
            Log.Warning($"The font '{face.path}' could not be loaded for drawing; its text uses the built-in font.");
            m_Failed.Add(face.path);
            return null;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        m_Atlases[(face.path, pixels)] = font;
        return font;
    }

    public void Dispose()
    {
        FontAtlasImage.DiscardUnused();
        foreach (var font in m_Atlases.Values)
        {
            Raylib.UnloadFont(font);
        }
        m_Atlases.Clear();
    }
}
