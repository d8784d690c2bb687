/*
 * Paints the permission prompt from state held elsewhere, afresh each frame. Draw asks the current
 * engine's permission service for the shown prompt and stops if there is none; otherwise
 * PermissionDialogLayout turns the window size and number of choices into rectangles and a scale.
 * Painting runs from back to front: scrim, card, camera glyph, wrapped title, buttons. Nothing is
 * kept between frames, so a resize or a change of hover shows in the next one.
 */
using Platform.Core;
using Platform.Permissions;
using Raylib_cs;
using PanelRect = Platform.Maths.Rect;

namespace Platform.Desktop.Permissions;

/// <summary>
/// Draws the permission dialog over everything: a dimmed window, a light card with the question and its buttons.
/// The engine's permission service decides when it shows and reads the clicks; this only draws.
/// </summary>
public sealed class PermissionDialogLayer : IDesktopLayer
{
    /// <summary>
    /// Above the 200 of development overlays, so the dialog is drawn after them and covers them.
    /// </summary>
    public const int Order = 300;
    private const int TitleFontSize = 24;
    private const int ButtonFontSize = 20;
    private const int LineGap = 6;

    private static readonly Color Scrim = new(0, 0, 0, 150);
    private static readonly Color Card = new(246, 243, 250, 255);
    private static readonly Color Ink = new(28, 27, 31, 255);
    private static readonly Color Accent = new(80, 60, 160, 255);
    private static readonly Color ButtonFill = new(232, 226, 245, 255);
    private static readonly Color ButtonHover = new(218, 208, 240, 255);
    private static readonly Color ButtonPressed = new(198, 184, 232, 255);

    public int order => Order;

    public void Draw()
    {
        var prompt = PermissionRequests.Of(Engine.current).shown;
        if (prompt is null)
        {
            return;
        }
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var layout = PermissionDialogLayout.For(width, height, prompt.choices.Count);
        Raylib.DrawRectangle(0, 0, width, height, Scrim);
        Raylib.DrawRectangleRounded(ToRaylib(layout.panel), 0.08f, 12, Card);

        var scale = layout.scale;
        var title = layout.titleArea;
        DrawCameraGlyph(title.x + (title.width / 2f), title.y + (18f * scale), scale);
        // Never below 10 pixels: a scale of 0.5 gives 12, while 0.25 would give 6 and is raised to
        // 10.
        var fontSize = Math.Max(10, (int)(TitleFontSize * scale));
        var lines = Wrap(prompt.title, fontSize, (int)title.width);
        var lineHeight = fontSize + (LineGap * scale);
        // Clears the glyph, which at scale 1 spans 3 to 31 pixels below the top of the title area;
        // the text starts at 48.
        var textTop = title.y + (48f * scale);
        for (var i = 0; i < lines.Count; i++)
        {
            var lineWidth = Raylib.MeasureText(lines[i], fontSize);
            Raylib.DrawText(lines[i], (int)(title.x + ((title.width - lineWidth) / 2f)), (int)(textTop + (i * lineHeight)), fontSize, Ink);
        }

        var buttonFont = Math.Max(10, (int)(ButtonFontSize * scale));
        for (var i = 0; i < layout.buttons.Length; i++)
        {
            var button = layout.buttons[i];
            // Pressed is tested first, as a pressed button is usually hovered too.
            var fill = i == prompt.pressedChoice ? ButtonPressed : i == prompt.hoveredChoice ? ButtonHover : ButtonFill;
            Raylib.DrawRectangleRounded(ToRaylib(button), 0.5f, 12, fill);
            // Buttons and choices share an index, so the layout must not return more buttons than
            // the count it was given.
            var label = prompt.choices[i].label;
            var labelWidth = Raylib.MeasureText(label, buttonFont);
            Raylib.DrawText(label, (int)(button.x + ((button.width - labelWidth) / 2f)), (int)(button.y + ((button.height - buttonFont) / 2f)), buttonFont, Accent);
        }
    }

    /// <summary>
    /// Nothing to free: the layer owns no textures or other native resources.
    /// </summary>
    public void Dispose()
    {
    }

    private static void DrawCameraGlyph(float centreX, float centreY, float scale)
    {
        var body = new Rectangle(centreX - (18f * scale), centreY - (11f * scale), 36f * scale, 24f * scale);
        // The viewfinder bump reaches 2 units into the body at scale 1, so no gap shows between
        // them.
        Raylib.DrawRectangle((int)(centreX - (7f * scale)), (int)(centreY - (15f * scale)), (int)(14f * scale), (int)(6f * scale), Accent);
        Raylib.DrawRectangleRounded(body, 0.3f, 8, Accent);
        // A card-coloured disc under a smaller accent one leaves a light ring, 3 units wide at
        // scale 1, as the lens.
        Raylib.DrawCircle((int)centreX, (int)(centreY + scale), 8f * scale, Card);
        Raylib.DrawCircle((int)centreX, (int)(centreY + scale), 5f * scale, Accent);
    }

    /// <summary>
    /// Greedy wrapping: words join the line until the next would pass maxWidth. Runs of spaces
    /// collapse to one, and blank text gives no lines.
    /// </summary>
    private static List<string> Wrap(string text, int fontSize, int maxWidth)
    {
        var lines = new List<string>();
        var line = string.Empty;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            // The length test lets a word wider than maxWidth stand on a line of its own,
            // overflowing, instead of adding an empty line before it.
            if (line.Length > 0 && Raylib.MeasureText(candidate, fontSize) > maxWidth)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = candidate;
            }
        }
        // The loop adds a line only when the next word starts another, so the last one is still
        // pending here.
        if (line.Length > 0)
        {
            lines.Add(line);
        }
        return lines;
    }

    private static Rectangle ToRaylib(PanelRect rect) => new(rect.x, rect.y, rect.width, rect.height);
}
