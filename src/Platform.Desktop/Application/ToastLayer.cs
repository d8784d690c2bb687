using Platform.Application;
using Platform.Desktop.Text;
using Raylib_cs;

namespace Platform.Desktop.Application;

/// <summary>Draws the <see cref="Toast"/> on show: light text on a dark rounded box near the bottom, fading out at its end.</summary>
internal sealed class ToastLayer : IDesktopLayer
{
    // Over the app's canvases and panels; under dialogs and the full-screen movie.
    public const int Order = 250;
    private const int FontSize = 20;
    private const int PaddingX = 22;
    private const int PaddingY = 14;
    private const float FadeSeconds = 0.4f;

    private readonly ScreenText m_Text = new();

    public int order => Order;

    public void Draw()
    {
        if (Toast.current is not { } text)
        {
            return;
        }
        var fade = Math.Clamp(Toast.remaining / FadeSeconds, 0f, 1f);
        var width = Math.Min(m_Text.Width(text, FontSize) + (PaddingX * 2), Raylib.GetScreenWidth() - 24);
        var height = FontSize + (PaddingY * 2);
        var x = (Raylib.GetScreenWidth() - width) / 2;
        var y = Raylib.GetScreenHeight() - height - Math.Max(24, Raylib.GetScreenHeight() / 6);
        Raylib.DrawRectangleRounded(new Rectangle(x, y, width, height), 0.5f, 8, new Color(20, 24, 31, (int)(235 * fade)));
        m_Text.Draw(text, x + PaddingX, y + PaddingY, FontSize, new Color(244, 246, 250, (int)(255 * fade)));
    }

    public void Dispose() => m_Text.Dispose();
}
