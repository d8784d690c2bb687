using Platform.Rendering;
using Platform.UI;
using Raylib_cs;

namespace Platform.Desktop.UI;

/// <summary>
/// The first frame's canvas work that needs no window, done while the window opens: the canvases laid out (their
/// layouts are kept until something changes) and the font atlases of their texts rasterised on workers, to be
/// uploaded when the first frame draws them (waiting there for any not yet made).
/// </summary>
internal sealed class FirstFramePreparation
{
    private readonly List<Task> m_Atlases = [];

    private FirstFramePreparation()
    {
    }

    /// <summary>Lays the canvases out and starts their atlases; call on the main thread, before the first update.</summary>
    public static FirstFramePreparation Begin()
    {
        var preparation = new FirstFramePreparation();
        var list = new UIDrawList();
        UISystem.current.Draw(list);
        var seen = new HashSet<(string, int)>();
        var commands = list.commands;
        for (var c = 0; c < commands.Count; c++)
        {
            if (commands[c] is not { kind: UIDrawKind.Text, text: { } layout } command)
            {
                continue;
            }
            var glyphs = layout.glyphs;
            for (var g = 0; g < glyphs.Count; g++)
            {
                var glyph = glyphs[g];
                if (glyph.face.path is not { } path)
                {
                    continue;
                }
                // The size the canvas layer asks its atlases for.
                var em = glyph.size * command.textScale;
                var pixels = Math.Clamp((int)MathF.Round(glyph.face.Ascent(em) + glyph.face.Descent(em)), 4, 512);
                if (seen.Add((path, pixels)))
                {
                    if (preparation.m_Atlases.Count == 0)
                    {
                        // The loader warns about every glyph taller than the nominal size (accents on capitals); that is expected.
                        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
                    }
                    preparation.m_Atlases.Add(FontAtlasImage.Prepare(path, pixels, FontAtlases.commonCodepoints));
                }
            }
        }
        return preparation;
    }

    /// <summary>Waits for the atlases begun; call once the first frame is drawn, which took those it needed.</summary>
    public void Finish()
    {
        if (m_Atlases.Count == 0)
        {
            return;
        }
        Task.WaitAll(m_Atlases);
        m_Atlases.Clear();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }
}
