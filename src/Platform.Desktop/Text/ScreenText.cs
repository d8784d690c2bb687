using System.Text;
using Platform.Desktop.UI;
using Raylib_cs;
using EngineFont = Platform.Text.Font;
using EngineFontStyle = Platform.Text.FontStyle;
using NVector2 = System.Numerics.Vector2;
using RlFont = Raylib_cs.Font;

namespace Platform.Desktop.Text;

/// <summary>
/// Plain lines of the shipped font for the window's own layers (dialogs, development panels), one glyph atlas per
/// pixel size so that text stays sharp; raylib's built-in face when the font file cannot be read.
/// </summary>
internal sealed class ScreenText : IDisposable
{
    private readonly Dictionary<(bool bold, int pixels), RlFont> m_Atlases = new();

    // The characters of a line as raylib takes them: UTF-8 ending in a zero, in a buffer kept between calls.
    private byte[] m_Utf8 = new byte[256];

    /// <summary>Width of <paramref name="text"/> in window pixels.</summary>
    public int Width(ReadOnlySpan<char> text, int pixels, bool bold = false)
    {
        var font = Get(bold, pixels);
        unsafe
        {
            fixed (byte* utf8 = Encode(text))
            {
                return (int)MathF.Ceiling(Raylib.MeasureTextEx(font, (sbyte*)utf8, pixels, 0f).X);
            }
        }
    }

    /// <summary>Draws one line with its top left at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public void Draw(ReadOnlySpan<char> text, float x, float y, int pixels, Color color, bool bold = false)
    {
        var font = Get(bold, pixels);
        unsafe
        {
            fixed (byte* utf8 = Encode(text))
            {
                Raylib.DrawTextEx(font, (sbyte*)utf8, new NVector2(MathF.Round(x), MathF.Round(y)), pixels, 0f, color);
            }
        }
    }

    private byte[] Encode(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (m_Utf8.Length < needed)
        {
            m_Utf8 = new byte[Math.Max(needed, m_Utf8.Length * 2)];
        }
        var length = Encoding.UTF8.GetBytes(text, m_Utf8);
        m_Utf8[length] = 0;
        return m_Utf8;
    }

    private RlFont Get(bool bold, int pixels)
    {
        pixels = Math.Clamp(pixels, 6, 256);
        if (m_Atlases.TryGetValue((bold, pixels), out var font))
        {
            return font;
        }
        var path = EngineFont.defaultFont.GetFace(bold ? EngineFontStyle.Bold : EngineFontStyle.Normal).path;
        font = Raylib.GetFontDefault();
        if (path is not null)
        {
            // The loader warns about every glyph taller than the nominal size (accents on capitals); that is expected.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            var loaded = Raylib.LoadFontEx(path, pixels, FontAtlases.commonCodepoints, FontAtlases.commonCodepoints.Length);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (Raylib.IsFontValid(loaded) && loaded.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
                font = loaded;
            }
        }
        m_Atlases[(bold, pixels)] = font;
        return font;
    }

    public void Dispose()
    {
        var builtIn = Raylib.GetFontDefault().Texture.Id;
        foreach (var font in m_Atlases.Values)
        {
            if (font.Texture.Id != builtIn)
            {
                Raylib.UnloadFont(font);
            }
        }
        m_Atlases.Clear();
    }
}
