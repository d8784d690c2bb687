using Platform.Application;
using Platform.Maths;
using Platform.Rendering;

namespace Platform.Imaging;

/// <summary>Headless runs draw nothing: the capture is opaque black, of the screen's size.</summary>
public sealed class BlankScreenCapture : IScreenCapture
{
    public Texture2D Capture()
    {
        var texture = new Texture2D(Math.Max(1, Screen.width), Math.Max(1, Screen.height)) { name = "Screen capture" };
        var pixels = texture.pixels!;
        for (var i = 3; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
        }
        texture.Apply();
        return texture;
    }
}
