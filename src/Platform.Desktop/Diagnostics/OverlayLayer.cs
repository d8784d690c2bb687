/*
 * Draws the shapes and text panels that DevelopmentOverlay holds, once per Draw call. Shapes go
 * first, at their own coordinates. Panels then take three passes: Measure splits each text into
 * lines and finds its box size, OverlayStacking places all the boxes together, and the last pass
 * paints them. Measurements are cached by panel key, and the working arrays are reused between
 * frames, so an unchanged overlay needs no new measuring.
 */
using Platform.Desktop.Text;
using Platform.Diagnostics;
using Raylib_cs;

namespace Platform.Desktop.Diagnostics;

/// <summary>Draws the development panels: dark boxes with light text in the window's corners.</summary>
internal sealed partial class OverlayLayer : IDesktopLayer
{
    public const int Order = 200;
    private const int FontSize = 16;
    private const int LineGap = 4;
    private const int Padding = 10;
    private const int Margin = 12;

    private readonly ScreenText m_Text = new();
    private readonly Dictionary<string, MeasuredPanel> m_Measured = new(StringComparer.Ordinal);
    private OverlayAnchor[] m_Anchors = [];
    private (int width, int height)[] m_Sizes = [];
    private Maths.Rect[] m_Placed = [];
    private MeasuredPanel[] m_Shown = [];

    public int order => Order;

    public void Draw()
    {
        // Before the early return below, so shapes appear even without panels, and beneath the
        // panels when there are some.
        DrawShapes(DevelopmentOverlay.shapes);
        var panels = DevelopmentOverlay.panels;
        if (panels.Count == 0)
        {
            return;
        }
        // The arrays only grow, so they can be longer than the panel list; entries past its count
        // are left from earlier frames and must not be read.
        if (m_Anchors.Length < panels.Count)
        {
            m_Anchors = new OverlayAnchor[panels.Count];
            m_Sizes = new (int, int)[panels.Count];
            m_Placed = new Maths.Rect[panels.Count];
            m_Shown = new MeasuredPanel[panels.Count];
        }
        for (var i = 0; i < panels.Count; i++)
        {
            // Kept in m_Shown as well, because measuring a later panel may clear the cache before
            // this one is painted.
            var measured = m_Shown[i] = Measure(panels[i]);
            m_Anchors[i] = panels[i].anchor;
            m_Sizes[i] = (measured.width, measured.height);
        }
        OverlayStacking.Place(m_Anchors.AsSpan(0, panels.Count), m_Sizes.AsSpan(0, panels.Count), Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Margin, m_Placed);
        for (var p = 0; p < panels.Count; p++)
        {
            var panel = panels[p];
            var measured = m_Shown[p];
            var chars = panel.chars;
            var box = m_Placed[p];
            var (x, y, width, height) = ((int)box.x, (int)box.y, (int)box.width, (int)box.height);
            DevelopmentOverlay.ReportDrawn(panel.key, box);
            // Channels are scaled from 0..1 to 0..255, so 0.5 becomes 127. The accent's own alpha
            // is ignored.
            var accent = panel.accent is { } a ? new Color((byte)(a.r * 255f), (byte)(a.g * 255f), (byte)(a.b * 255f), (byte)255) : (Color?)null;
            // An accented panel (errors) must read clearly over whatever lies beneath it.
            Raylib.DrawRectangle(x, y, width, height, new Color(12, 16, 22, accent is null ? 210 : 245));
            Raylib.DrawRectangleLines(x, y, width, height, accent ?? new Color(90, 110, 130, 255));
            for (var i = 0; i < measured.lineCount; i++)
            {
                var tint = i == 0 ? accent ?? new Color(255, 214, 120, 255) : new Color(225, 232, 240, 255);
                var (start, length) = measured.lines[i];
                m_Text.Draw(chars.Slice(start, length), x + Padding, y + Padding + (i * (FontSize + LineGap)), FontSize, tint, bold: i == 0);
            }
        }
    }

    // A panel's text is split and measured when it changes, not every frame it stays the same.
    private MeasuredPanel Measure(OverlayPanel panel)
    {
        if (!m_Measured.TryGetValue(panel.key, out var measured))
        {
            // Keys that are no longer shown would pile up, so a new key arriving when 65 are held
            // empties the cache; panels still in use are measured again on their next turn.
            if (m_Measured.Count > 64)
            {
                m_Measured.Clear();
            }
            measured = new MeasuredPanel();
            m_Measured[panel.key] = measured;
        }
        else if (ReferenceEquals(measured.panel, panel) && measured.version == panel.version)
        {
            // Both the object and its version must match, as a different panel under the same key
            // could carry an equal version.
            return measured;
        }
        var chars = panel.chars;
        measured.lineCount = 0;
        var width = 0;
        for (var start = 0; ;)
        {
            // The index is relative to start, so it is also the line's length. "ab\nc" gives (0,
            // 2) and (3, 1); empty text gives one empty line, and a trailing newline adds one.
            var end = chars[start..].IndexOf('\n');
            var length = end < 0 ? chars.Length - start : end;
            if (measured.lineCount == measured.lines.Length)
            {
                Array.Resize(ref measured.lines, measured.lines.Length * 2);
            }
            // The heading line is bold, and so wider.
            width = Math.Max(width, m_Text.Width(chars.Slice(start, length), FontSize, bold: measured.lineCount == 0));
            measured.lines[measured.lineCount++] = (start, length);
            if (end < 0)
            {
                break;
            }
            start += length + 1;
        }
        measured.panel = panel;
        measured.version = panel.version;
        measured.width = width + (Padding * 2);
        // The gap lies only between lines, so one is taken off: three lines give 3 * 20 - 4 + 20 =
        // 76 pixels.
        measured.height = (measured.lineCount * (FontSize + LineGap)) - LineGap + (Padding * 2);
        return measured;
    }

    private void DrawShapes(IReadOnlyList<OverlayShape> shapes)
    {
        // By index: an enumerator of the list behind the interface would be a new object every frame.
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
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
                    // For a line, width and height hold the end point's coordinates, not a size.
                    Raylib.DrawLineEx(new System.Numerics.Vector2(shape.x, shape.y), new System.Numerics.Vector2(shape.width, shape.height), 2f, tint);
                    break;
                default:
                    // Every other kind is drawn as text, with the shape's height as the font size.
                    m_Text.Draw(shape.text, shape.x, shape.y, (int)shape.height, tint);
                    break;
            }
        }
    }

    public void Dispose() => m_Text.Dispose();
}
