using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform.Desktop.Rendering;

/// <summary>
/// Copies part of a render texture into a plain texture, through the GL function raylib loaded (rlgl has no
/// wrapper for it). A software renderer waits for all the drawing queued in the frame before it samples a texture
/// that is a framebuffer's, even one drawn into frames ago (1-3 ms a frame here); a plain copy is sampled at once.
/// </summary>
internal static unsafe class FramebufferCopy
{
    private const int GlTexture2D = 0x0DE1;
    private const int GlReadFramebuffer = 0x8CA8;
    private const int GlFramebuffer = 0x8D40;

    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void> s_CopyTexSubImage2D;

    /// <summary>Copies the rectangle (GL's rows, bottom up) of <paramref name="source"/> to the same place in <paramref name="target"/>.</summary>
    public static void Copy(RenderTexture2D source, Texture2D target, int x, int y, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, source.Id);
        Rlgl.EnableTexture(target.Id);
        Function()(GlTexture2D, 0, x, y, x, y, width, height);
        Rlgl.DisableTexture();
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
    }

    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void> Function()
    {
        if (s_CopyTexSubImage2D == null)
        {
            // raylib keeps the loaded GL functions in exported pointers.
            var library = NativeLibrary.Load(Raylib.NativeLibName, typeof(Raylib).Assembly, null);
            var slot = (nint*)NativeLibrary.GetExport(library, "glad_glCopyTexSubImage2D");
            s_CopyTexSubImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void>)*slot;
        }
        return s_CopyTexSubImage2D;
    }
}
