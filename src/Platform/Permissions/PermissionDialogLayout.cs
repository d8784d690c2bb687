using Platform.Maths;

namespace Platform.Permissions;

/// <summary>
/// Where the permission dialog and its buttons lie on a screen, in pixels from the top-left corner. Fixed sizes,
/// scaled down to fit small screens, so that hit tests need no text measuring.
/// </summary>
public readonly record struct PermissionDialogLayout(Rect panel, Rect titleArea, Rect[] buttons, float scale)
{
    public const float PanelWidth = 560f;
    public const float Padding = 28f;
    public const float TitleHeight = 132f;
    public const float ButtonHeight = 56f;
    public const float ButtonGap = 8f;
    public const float ScreenMargin = 24f;

    public static PermissionDialogLayout For(float screenWidth, float screenHeight, int buttonCount)
    {
        var height = (Padding * 2) + TitleHeight + (buttonCount * ButtonHeight) + (Math.Max(0, buttonCount - 1) * ButtonGap);
        var scale = Math.Min(1f, Math.Min((screenWidth - (ScreenMargin * 2)) / PanelWidth, (screenHeight - (ScreenMargin * 2)) / height));
        scale = Math.Max(scale, 0.25f);
        var width = PanelWidth * scale;
        height *= scale;
        var panel = new Rect((screenWidth - width) / 2f, (screenHeight - height) / 2f, width, height);
        var padding = Padding * scale;
        var title = new Rect(panel.x + padding, panel.y + padding, width - (padding * 2), TitleHeight * scale);
        var buttons = new Rect[buttonCount];
        var y = title.yMax;
        for (var i = 0; i < buttonCount; i++)
        {
            buttons[i] = new Rect(title.x, y, title.width, ButtonHeight * scale);
            y += (ButtonHeight + ButtonGap) * scale;
        }
        return new PermissionDialogLayout(panel, title, buttons, scale);
    }

    /// <summary>The button at a point (top-left pixels), or -1.</summary>
    public int ButtonAt(Vector2 point)
    {
        for (var i = 0; i < buttons.Length; i++)
        {
            if (buttons[i].Contains(point))
            {
                return i;
            }
        }
        return -1;
    }
}
