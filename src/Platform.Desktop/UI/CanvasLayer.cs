using Platform.Desktop.Rendering;
using Platform.Maths;
using Platform.Rendering;
using Platform.UI;
using Raylib_cs;
using EngineColor = Platform.Maths.Color;
using NVector2 = System.Numerics.Vector2;
using RlColor = Raylib_cs.Color;

namespace Platform.Desktop.UI;

/// <summary>
/// Draws the canvases over the 3D scene: the UI's draw list in screen pixels, y flipped to the window's downward rows.
/// In a window without multisampling (a software renderer) the canvases are drawn into a picture that is shown over
/// the scene each frame; only the part of the picture whose commands changed since the last frame is drawn again.
/// </summary>
internal sealed class CanvasLayer : IDesktopLayer
{
    public const int Order = 100;

    // GL's blend factors and equation: the picture holds colours multiplied by their coverage, so that showing it
    // over the scene gives what drawing straight onto the scene would.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly TextureCache m_Textures;
    private readonly UIDrawList m_List = new();
    private readonly FontAtlases m_Fonts = new();
    private readonly CanvasSnapshot m_Snapshot = new();
    // The draw list has already intersected each clip with the ones around it.
    private readonly Stack<Rect> m_Clips = new();
    private readonly bool m_Kept;
    private readonly ScreenPicture m_Picture = new();
    private Rect m_Region;

    public CanvasLayer(TextureCache textures)
        : this(textures, keepPicture: !Raylib.IsWindowState(ConfigFlags.Msaa4xHint))
    {
    }

    /// <param name="keepPicture">
    /// Whether to keep the canvases in a picture; a multisampled window draws them straight, as a picture would lose
    /// the smoothing of their edges and the GPU draws them in no time.
    /// </param>
    public CanvasLayer(TextureCache textures, bool keepPicture)
    {
        m_Textures = textures;
        m_Kept = keepPicture;
    }

    public int order => Order;

    public void Draw()
    {
        UISystem.current.Draw(m_List);
        var (width, height) = (RenderSurface.width, RenderSurface.height);
        if (!m_Kept)
        {
            if (m_List.commands.Count > 0)
            {
                DrawCommands(new Rect(0f, 0f, width, height), height, bounded: false);
            }
            return;
        }
        if (m_List.commands.Count == 0 && m_Snapshot.count == 0)
        {
            return;
        }
        if (m_Picture.Fit(width, height))
        {
            m_Snapshot.Reset();
        }
        if (m_Snapshot.Update(m_List.commands, width, height, out var region))
        {
            Redraw(region, height);
        }
        m_Picture.ShowPremultiplied(m_Snapshot.areas);
    }

    private void Redraw(Rect region, int height)
    {
        m_Picture.BeginDrawing();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        try
        {
            Scissor(region, height);
            Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
            DrawCommands(region, height, bounded: true);
        }
        finally
        {
            Raylib.EndScissorMode();
            Raylib.EndBlendMode();
            m_Picture.EndDrawing((int)region.xMin, (int)region.yMin, (int)region.width, (int)region.height);
        }
    }

    // Draws the commands that reach into the region, clipped to it; `bounded` when the snapshot knows their reach.
    private void DrawCommands(Rect region, int height, bool bounded)
    {
        m_Region = region;
        m_Clips.Clear();
        // Index loops: a foreach over a read-only list boxes its enumerator.
        var commands = m_List.commands;
        for (var c = 0; c < commands.Count; c++)
        {
            var command = commands[c];
            if (bounded && command.kind is not (UIDrawKind.PushClip or UIDrawKind.PopClip) && !m_Snapshot.Bounds(c).Overlaps(region))
            {
                continue;
            }
            switch (command.kind)
            {
                case UIDrawKind.Quad:
                    DrawQuad(command, height);
                    break;
                case UIDrawKind.Triangles:
                    DrawTriangles(command, height);
                    break;
                case UIDrawKind.Text:
                    DrawText(command, height);
                    break;
                case UIDrawKind.PushClip:
                    var clip = UIDrawList.Intersect(command.rect, region);
                    m_Clips.Push(clip);
                    Scissor(clip, height);
                    break;
                case UIDrawKind.PopClip:
                    m_Clips.TryPop(out _);
                    if (m_Clips.TryPeek(out var outer))
                    {
                        Scissor(outer, height);
                    }
                    else if (bounded)
                    {
                        Scissor(region, height);
                    }
                    else
                    {
                        Raylib.EndScissorMode();
                    }
                    break;
            }
        }
        if (m_Clips.Count > 0 && !bounded)
        {
            Raylib.EndScissorMode();
        }
    }

    private static void Scissor(Rect rect, int height)
    {
        var x = (int)MathF.Floor(rect.xMin);
        var top = (int)MathF.Floor(height - rect.yMax);
        Raylib.BeginScissorMode(x, top, Math.Max(0, (int)MathF.Ceiling(rect.xMax) - x), Math.Max(0, (int)MathF.Ceiling(height - rect.yMin) - top));
    }

    private static RlColor ToRaylib(EngineColor color)
    {
        static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return new RlColor(Byte(color.r), Byte(color.g), Byte(color.b), Byte(color.a));
    }

    private void DrawQuad(UIDrawCommand command, int height)
    {
        var r = command.rect;
        var destination = new Rectangle(r.xMin, height - r.yMax, r.width, r.height);
        if (command.texture is null)
        {
            Raylib.DrawRectangleRec(destination, ToRaylib(command.color));
            return;
        }
        var texture = m_Textures.Get(command.texture);
        var uv = command.uv;
        // Texture rows run from the top on the GPU; texture coordinates here run from the bottom.
        var source = new Rectangle(uv.xMin * texture.Width, (1f - uv.yMax) * texture.Height, uv.width * texture.Width, uv.height * texture.Height);
        Raylib.DrawTexturePro(texture, source, destination, NVector2.Zero, 0f, ToRaylib(command.color));
    }

    private void DrawTriangles(UIDrawCommand command, int height)
    {
        var points = command.points!;
        var uvs = command.uvs!;
        var texture = command.texture is null ? TextureCache.white : m_Textures.Get(command.texture);
        var color = ToRaylib(command.color);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Beginning another mode resets the batch's texture, so the texture is set after it.
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i + 2 < points.Length; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var uv = i + k < uvs.Length ? uvs[i + k] : Vector2.zero;
                Rlgl.TexCoord2f(uv.x, 1f - uv.y);
                Rlgl.Vertex2f(points[i + k].x, height - points[i + k].y);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawText(UIDrawCommand command, int height)
    {
        var layout = command.text!;
        var scale = command.textScale;
        var left = command.rect.xMin;
        var top = height - command.rect.yMax;
        var tint = command.color;
        // A long text clipped to a small box (a pasted page in a single-line field) would otherwise draw every glyph
        // it holds each frame; those wholly outside the clip are skipped.
        var clipped = m_Clips.TryPeek(out var clip) || m_Region.width < RenderSurface.width || m_Region.height < RenderSurface.height;
        if (m_Clips.Count == 0)
        {
            clip = m_Region;
        }
        var clipTop = height - clip.yMax;
        var clipBottom = height - clip.yMin;
        var glyphs = layout.glyphs;
        for (var g = 0; g < glyphs.Count; g++)
        {
            var glyph = glyphs[g];
            var colour = ToRaylib(glyph.color * tint);
            if (colour.A == 0)
            {
                continue;
            }
            var em = glyph.size * scale;
            var ascent = glyph.face.Ascent(em);
            var pixels = ascent + glyph.face.Descent(em);
            var x = left + (glyph.x * scale);
            var baseline = top + (glyph.baseline * scale);
            if (clipped && (x > clip.xMax || x + (2f * em) < clip.xMin || baseline - ascent > clipBottom || baseline - ascent + pixels < clipTop))
            {
                continue;
            }
            var atlas = m_Fonts.Get(glyph.face, (int)MathF.Round(pixels));
            if (atlas is { } font)
            {
                var position = new NVector2(MathF.Round(x), MathF.Round(baseline - ascent));
                Raylib.DrawTextCodepoint(font, glyph.codepoint, position, pixels, colour);
                if (glyph.face.synthesizedBold)
                {
                    Raylib.DrawTextCodepoint(font, glyph.codepoint, position + new NVector2(MathF.Max(1f, em / 24f), 0f), pixels, colour);
                }
            }
            else
            {
                var builtIn = Raylib.GetFontDefault();
                Raylib.DrawTextCodepoint(builtIn, glyph.codepoint, new NVector2(x, baseline - ascent), em, colour);
            }
        }
        var decorations = layout.decorations;
        for (var d = 0; d < decorations.Count; d++)
        {
            var line = decorations[d];
            var y = top + (line.y * scale);
            Raylib.DrawLineEx(new NVector2(left + (line.x0 * scale), y), new NVector2(left + (line.x1 * scale), y), MathF.Max(1f, line.thickness * scale), ToRaylib(line.color * tint));
        }
    }

    public void Dispose()
    {
        m_Fonts.Dispose();
        m_Picture.Dispose();
    }
}
