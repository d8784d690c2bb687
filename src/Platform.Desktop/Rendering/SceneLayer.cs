/*
 * Lets the desktop's layers draw the 3D scene through one SceneRenderer, which the layer creates
 * with itself and disposes with itself.
 */
namespace Platform.Desktop.Rendering;

/// <summary>The 3D scene from every enabled camera.</summary>
internal sealed class SceneLayer : IDesktopLayer
{
    public const int Order = 0;

    public SceneLayer()
    {
        renderer = new SceneRenderer();
    }

    public SceneRenderer renderer { get; }

    public int order => Order;

    public void Draw() => renderer.Draw();

    public void Dispose() => renderer.Dispose();
}
