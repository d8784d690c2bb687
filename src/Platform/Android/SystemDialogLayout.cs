using Platform.Maths;

namespace Platform.Android;

/// <summary>
/// Where a system dialog and its buttons lie on a screen, in pixels from the top-left corner. Fixed sizes, scaled
/// down to fit small screens, so that hit tests need no text measuring.
/// </summary>
public sealed record SystemDialogLayout(Rect panel, Rect textArea, IReadOnlyList<Rect> buttons, float scale)
{
    public const float PanelWidth = 560f;
    public const float Padding = 28f;
    public const float TitleOnlyHeight = 132f;
    public const float TitleAndMessageHeight = 176f;
    public const float ButtonHeight = 56f;
    public const float ButtonGap = 8f;
    public const float ScreenMargin = 24f;

    public static SystemDialogLayout For(float screenWidth, float screenHeight, int buttonCount, bool hasMessage)
    {
        var textHeight = hasMessage ? TitleAndMessageHeight : TitleOnlyHeight;
        var height = (Padding * 2) + textHeight + (buttonCount * ButtonHeight) + (Math.Max(0, buttonCount - 1) * ButtonGap);
        var scale = Math.Min(1f, Math.Min((screenWidth - (ScreenMargin * 2)) / PanelWidth, (screenHeight - (ScreenMargin * 2)) / height));
        scale = Math.Max(scale, 0.25f);
        var width = PanelWidth * scale;
        height *= scale;
        var panel = new Rect((screenWidth - width) / 2f, (screenHeight - height) / 2f, width, height);
        var padding = Padding * scale;
        var text = new Rect(panel.x + padding, panel.y + padding, width - (padding * 2), textHeight * scale);
        var buttons = new Rect[buttonCount];
        var y = text.yMax;
        for (var i = 0; i < buttonCount; i++)
        {
            buttons[i] = new Rect(text.x, y, text.width, ButtonHeight * scale);
            y += (ButtonHeight + ButtonGap) * scale;
        }
        return new SystemDialogLayout(panel, text, buttons, scale);
    }

    /// <summary>The button at a point (top-left pixels), or -1.</summary>
    public int ButtonAt(Vector2 point)
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            if (buttons[i].Contains(point))
            {
                return i;
            }
        }
        return -1;
    }
}
