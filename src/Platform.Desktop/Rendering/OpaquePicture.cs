using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform.Desktop.Rendering;

/// <summary>Puts an opaque picture drawn earlier (a render texture the size of the screen) on the screen.</summary>
internal static partial class OpaquePicture
{
    private const int GlReadFramebuffer = 0x8CA8;
    private const int GlDrawFramebuffer = 0x8CA9;
    private const int GlFramebuffer = 0x8D40;
    private const int GlColorBufferBit = 0x4000;

    /// <summary>
    /// Copies the picture's pixels onto the screen. A copy needs no vertices: a quad drawn through raylib's batch
    /// shares its one vertex buffer with every later quad of the frame, and the software renderer was seen to wait
    /// there for the whole picture to be drawn (2-3 ms of Main's frame, at the canvas). A multisampled screen takes
    /// no copy from a picture without samples; there the picture is drawn, without blending (it is opaque).
    /// </summary>
    public static void Show(RenderTexture2D picture, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        if (!Raylib.IsWindowState(ConfigFlags.Msaa4xHint))
        {
            Rlgl.BindFramebuffer(GlReadFramebuffer, picture.Id);
            Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
            // Both run bottom up: no flip.
            BlitFramebuffer(0, 0, width, height, 0, 0, width, height, GlColorBufferBit);
            Rlgl.BindFramebuffer(GlFramebuffer, 0);
            return;
        }
        Rlgl.DisableColorBlend();
        // A render texture's rows run bottom up, the screen's rectangles top down.
        Raylib.DrawTexturePro(picture.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height), System.Numerics.Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    // Raylib-cs binds rlBlitFramebuffer without its arguments. raylib passes them to glBlitFramebuffer as they are
    // (corners, not sizes) with nearest sampling.
    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);
}
