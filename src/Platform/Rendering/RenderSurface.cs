namespace Platform.Rendering;

/// <summary>The size in pixels of what cameras draw into; the front end keeps it current, headless runs keep the default.</summary>
public static class RenderSurface
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public static int width { get; private set; } = DefaultWidth;

    public static int height { get; private set; } = DefaultHeight;

    public static float aspect => (float)width / height;

    public static void SetSize(int newWidth, int newHeight)
    {
        if (newWidth <= 0 || newHeight <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(newWidth), $"A render surface of {newWidth}x{newHeight} has no pixels.");
        }
        width = newWidth;
        height = newHeight;
    }
}
