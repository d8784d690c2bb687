using Platform.Maths;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>The screen the canvases cover: the render surface, which the front end keeps at the window's size.</summary>
public static class UIScreen
{
    public static Vector2 size => new(RenderSurface.width, RenderSurface.height);
}
