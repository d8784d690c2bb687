using Platform.Tracking;
using Raylib_cs;

namespace Platform.Desktop.Tracking;

/// <summary>
/// Shows a camera feed's newest frame filling the window's height, centred: the AR camera's field of view is
/// vertical, so the picture's height must be the window's for tracked poses to line up with it.
/// </summary>
internal sealed class FramePainter : IDisposable
{
    private Texture2D m_Texture;
    private bool m_HasTexture;
    private long m_Shown = -1;

    public unsafe void Draw(ICameraPicture feed)
    {
        Raylib.ClearBackground(Color.Black);
        if (feed.latestFrame is not { } frame)
        {
            return;
        }
        if (!m_HasTexture || m_Texture.Width != frame.width || m_Texture.Height != frame.height)
        {
            Release();
            var image = new Image { Width = frame.width, Height = frame.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            fixed (byte* pixels = frame.rgba)
            {
                image.Data = pixels;
                m_Texture = Raylib.LoadTextureFromImage(image);
            }
            Raylib.SetTextureFilter(m_Texture, TextureFilter.Bilinear);
            m_HasTexture = true;
            m_Shown = frame.number;
        }
        else if (frame.number != m_Shown)
        {
            fixed (byte* pixels = frame.rgba)
            {
                Raylib.UpdateTexture(m_Texture, pixels);
            }
            m_Shown = frame.number;
        }
        var height = (float)Raylib.GetRenderHeight();
        var width = height * frame.width / frame.height;
        var left = (Raylib.GetRenderWidth() - width) / 2f;
        Raylib.DrawTexturePro(m_Texture, new Rectangle(0, 0, frame.width, frame.height), new Rectangle(left, 0, width, height), System.Numerics.Vector2.Zero, 0f, Color.White);
    }

    private void Release()
    {
        if (m_HasTexture)
        {
            Raylib.UnloadTexture(m_Texture);
            m_HasTexture = false;
        }
    }

    public void Dispose() => Release();
}
