using Platform.Desktop.Text;
using Platform.Diagnostics;
using Raylib_cs;

namespace Platform.Desktop.Diagnostics;

/// <summary>Draws the development panels: dark boxes with light text in the window's corners.</summary>
internal sealed class OverlayLayer : IDesktopLayer
{
    public const int Order = 200;
    private const int FontSize = 16;
    private const int LineGap = 4;
    private const int Padding = 10;
    private const int Margin = 12;

    private readonly ScreenText m_Text = new();

    public int order => Order;

    public void Draw()
    {
        DrawShapes(DevelopmentOverlay.shapes);
        var panels = DevelopmentOverlay.panels;
        if (panels.Count == 0)
        {
            return;
        }
        Span<int> stacked = stackalloc int[4];
        foreach (var panel in panels)
        {
            var lines = panel.text.Split('\n');
            var width = 0;
            for (var i = 0; i < lines.Length; i++)
            {
                // The heading line is bold, and so wider.
                width = Math.Max(width, m_Text.Width(lines[i], FontSize, bold: i == 0));
            }
            width += Padding * 2;
            var height = (lines.Length * (FontSize + LineGap)) - LineGap + (Padding * 2);
            var corner = (int)panel.anchor;
            var right = panel.anchor is OverlayAnchor.TopRight or OverlayAnchor.BottomRight;
            var bottom = panel.anchor is OverlayAnchor.BottomLeft or OverlayAnchor.BottomRight;
            var x = right ? Raylib.GetScreenWidth() - width - Margin : Margin;
            var y = bottom ? Raylib.GetScreenHeight() - height - Margin - stacked[corner] : Margin + stacked[corner];
            stacked[corner] += height + Margin;
            DevelopmentOverlay.ReportDrawn(panel.key, new Maths.Rect(x, y, width, height));
            var accent = panel.accent is { } a ? new Color((byte)(a.r * 255f), (byte)(a.g * 255f), (byte)(a.b * 255f), (byte)255) : (Color?)null;
            // An accented panel (errors) must read clearly over whatever lies beneath it.
            Raylib.DrawRectangle(x, y, width, height, new Color(12, 16, 22, accent is null ? 210 : 245));
            Raylib.DrawRectangleLines(x, y, width, height, accent ?? new Color(90, 110, 130, 255));
            for (var i = 0; i < lines.Length; i++)
            {
                var tint = i == 0 ? accent ?? new Color(255, 214, 120, 255) : new Color(225, 232, 240, 255);
                m_Text.Draw(lines[i], x + Padding, y + Padding + (i * (FontSize + LineGap)), FontSize, tint, bold: i == 0);
            }
        }
    }

    private void DrawShapes(IReadOnlyList<OverlayShape> shapes)
    {
        foreach (var shape in shapes)
        {
            var c = shape.color;
            var tint = new Color((byte)(c.r * 255f), (byte)(c.g * 255f), (byte)(c.b * 255f), (byte)(c.a * 255f));
            switch (shape.kind)
            {
                case OverlayShapeKind.Fill:
                    Raylib.DrawRectangle((int)shape.x, (int)shape.y, (int)shape.width, (int)shape.height, tint);
                    break;
                case OverlayShapeKind.Outline:
                    Raylib.DrawRectangleLinesEx(new Rectangle(shape.x, shape.y, shape.width, shape.height), 2f, tint);
                    break;
                case OverlayShapeKind.Line:
                    Raylib.DrawLineEx(new System.Numerics.Vector2(shape.x, shape.y), new System.Numerics.Vector2(shape.width, shape.height), 2f, tint);
                    break;
                default:
                    m_Text.Draw(shape.text ?? string.Empty, shape.x, shape.y, (int)shape.height, tint);
                    break;
            }
        }
    }

    public void Dispose() => m_Text.Dispose();
}
