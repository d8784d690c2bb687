using Raylib_cs;
using Rect = Platform.Maths.Rect;

namespace Platform.Desktop.Rendering;

/// <summary>
/// A picture the size of the screen that is drawn into now and then and shown every frame. What is drawn goes into a
/// render texture and is then copied into a plain texture, which is what is shown: a software renderer waits for all
/// the drawing queued in the frame before it samples a framebuffer's texture, even one drawn into frames ago (1-3 ms
/// a frame here), and samples a plain one at once.
/// </summary>
internal sealed class ScreenPicture : IDisposable
{
    // Only the texture: raylib's own shader also multiplies by two colours, a third more time on a software renderer
    // for a picture the size of the screen.
    private const string CopyShader = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord); }
        """;

    private RenderTexture2D m_Target;
    private Texture2D m_Shown;
    private Shader m_Copy;
    private bool m_CopyTried;

    public int width => m_Shown.Width;

    public int height => m_Shown.Height;

    /// <summary>The copy to show; its rows run bottom up, as GL's do.</summary>
    public Texture2D shown => m_Shown;

    /// <summary>Makes the picture <paramref name="width"/> by <paramref name="height"/>; true when it was made anew, transparent.</summary>
    public bool Fit(int width, int height)
    {
        if (m_Target.Id != 0 && m_Shown.Width == width && m_Shown.Height == height)
        {
            return false;
        }
        Unload();
        m_Target = Raylib.LoadRenderTexture(width, height);
        var blank = Raylib.GenImageColor(width, height, new Color(0, 0, 0, 0));
        m_Shown = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        // Shown pixel for pixel.
        Raylib.SetTextureFilter(m_Shown, TextureFilter.Point);
        return true;
    }

    /// <summary>Draws into the picture until <see cref="EndDrawing"/>, with the screen's coordinates.</summary>
    public void BeginDrawing() => Raylib.BeginTextureMode(m_Target);

    /// <summary>Ends drawing and copies the rectangle drawn (GL's rows, bottom up) into the picture shown.</summary>
    public void EndDrawing(int x, int y, int width, int height)
    {
        Raylib.EndTextureMode();
        FramebufferCopy.Copy(m_Target, m_Shown, x, y, width, height);
    }

    /// <summary>Shows the whole picture over the screen as it is: it is opaque, and blending would only cost time.</summary>
    public void ShowOpaque()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Show(new Rect(0f, 0f, width, height));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Shows the areas (screen pixels, y up) of a picture whose colours are premultiplied by their alpha over the screen.</summary>
    public void ShowPremultiplied(IReadOnlyList<Rect> areas)
    {
        if (areas.Count == 0)
        {
            return;
        }
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (var i = 0; i < areas.Count; i++)
        {
            Show(areas[i]);
        }
        Raylib.EndBlendMode();
    }

    private void Show(Rect area)
    {
        var shader = CopyShaderOrNone();
        if (shader is { } copy)
        {
            Raylib.BeginShaderMode(copy);
        }
        // The copy's rows run bottom up, as the screen's y does; raylib's rectangles run top down.
        var source = new Rectangle(area.xMin, area.yMin, area.width, -area.height);
        var destination = new Rectangle(area.xMin, height - area.yMax, area.width, area.height);
        Raylib.DrawTexturePro(m_Shown, source, destination, System.Numerics.Vector2.Zero, 0f, Color.White);
        if (shader is not null)
        {
            Raylib.EndShaderMode();
        }
    }

    private Shader? CopyShaderOrNone()
    {
        if (!m_CopyTried)
        {
            m_CopyTried = true;
            var shader = Raylib.LoadShaderFromMemory(null, CopyShader);
            // Without it raylib's own shader shows the picture the same, only slower.
            m_Copy = Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault() ? shader : default;
        }
        return m_Copy.Id != 0 ? m_Copy : null;
    }

    private void Unload()
    {
        if (m_Target.Id != 0)
        {
            Raylib.UnloadRenderTexture(m_Target);
            Raylib.UnloadTexture(m_Shown);
        }
        m_Target = default;
        m_Shown = default;
    }

    public void Dispose()
    {
        Unload();
        if (m_Copy.Id != 0)
        {
            Raylib.UnloadShader(m_Copy);
            m_Copy = default;
        }
    }
}
