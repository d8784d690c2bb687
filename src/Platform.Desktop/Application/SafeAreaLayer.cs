using Platform.Application;
using Platform.Desktop.Text;
using Raylib_cs;
using EngineColor = Platform.Maths.Color;

namespace Platform.Desktop.Application;

/// <summary>Draws the first enabled <see cref="DeviceGuide"/>: shaded insets, the safe area's outline and the readout inside it.</summary>
internal sealed class SafeAreaLayer : IDesktopLayer
{
    public const int Order = 150;
    private const int FontSize = 16;
    private const int LineGap = 4;
    private const int Padding = 8;

    private readonly ScreenText m_Text = new();

    public int order => Order;

    public void Draw()
    {
        if (DeviceGuide.active.Count == 0)
        {
            return;
        }
        var guide = DeviceGuide.active[0];
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var area = Screen.safeArea;
        // The safe area counts from the bottom; the window from the top.
        var left = (int)area.x;
        var top = height - (int)(area.y + area.height);
        var right = left + (int)area.width;
        var bottom = top + (int)area.height;
        var inset = ToRaylib(guide.insetColor);
        Raylib.DrawRectangle(0, 0, width, top, inset);
        Raylib.DrawRectangle(0, bottom, width, height - bottom, inset);
        Raylib.DrawRectangle(0, top, left, bottom - top, inset);
        Raylib.DrawRectangle(right, top, width - right, bottom - top, inset);
        var outline = ToRaylib(guide.safeAreaColor);
        Raylib.DrawRectangleLinesEx(new Rectangle(left, top, right - left, bottom - top), 2, outline);
        if (!guide.showReadout)
        {
            return;
        }
        var lines = DeviceGuide.ReadoutLines();
        var boxWidth = 0;
        for (var i = 0; i < lines.Count; i++)
        {
            // The heading line is bold, and so wider.
            boxWidth = Math.Max(boxWidth, m_Text.Width(lines[i], FontSize, bold: i == 0));
        }
        var x = left + Padding;
        var y = top + Padding;
        var boxHeight = (lines.Count * (FontSize + LineGap)) - LineGap + (Padding * 2);
        Raylib.DrawRectangle(x, y, Math.Min(boxWidth + (Padding * 2), right - x - Padding), boxHeight, new Color(12, 16, 22, 200));
        for (var i = 0; i < lines.Count; i++)
        {
            m_Text.Draw(lines[i], x + Padding, y + Padding + (i * (FontSize + LineGap)), FontSize, i == 0 ? outline : new Color(225, 232, 240, 255), bold: i == 0);
        }
    }

    public void Dispose() => m_Text.Dispose();

    private static Color ToRaylib(EngineColor color)
    {
        Platform.Maths.Color32 c = color;
        return new Color(c.r, c.g, c.b, c.a);
    }
}
