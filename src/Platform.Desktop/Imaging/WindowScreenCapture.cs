using Platform.Imaging;
using Raylib_cs;
using EngineTexture = Platform.Rendering.Texture2D;

namespace Platform.Desktop.Imaging;

/// <summary>Reads back what the window has drawn this frame into a new readable texture.</summary>
internal sealed class WindowScreenCapture : IScreenCapture
{
    public EngineTexture Capture()
    {
        // Draws still waiting in raylib's batch would be missing from the read-back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var texture = new EngineTexture(image.Width, image.Height) { name = "Screen capture" };
            var stride = image.Width * 4;
            var pixels = texture.pixels!;
            unsafe
            {
                var source = new ReadOnlySpan<byte>(image.Data, stride * image.Height);
                // The window's rows come top first; the engine's bottom first.
                for (var y = 0; y < image.Height; y++)
                {
                    source.Slice((image.Height - 1 - y) * stride, stride).CopyTo(pixels.AsSpan(y * stride, stride));
                }
            }
            texture.Apply();
            return texture;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
