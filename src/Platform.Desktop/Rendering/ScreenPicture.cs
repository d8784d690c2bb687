using Raylib_cs;

namespace Platform.Desktop.Rendering;

/// <summary>
/// A picture the size of the screen that is drawn into now and then and shown every frame. What is drawn goes into a
/// render texture and is then copied into a plain texture, which is what is shown: a software renderer waits for all
/// the drawing queued in the frame before it samples a framebuffer's texture, even one drawn into frames ago (1-3 ms
/// a frame here), and samples a plain one at once.
/// </summary>
internal sealed class ScreenPicture : IDisposable
{
    private RenderTexture2D m_Target;
    private Texture2D m_Shown;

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
        Raylib.DrawTexturePro(m_Shown, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height), System.Numerics.Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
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

    public void Dispose() => Unload();
}
