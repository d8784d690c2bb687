namespace Platform.Desktop;

/// <summary>
/// One thing the window draws each frame, in order: camera pictures behind the scene (below 0), the 3D scene (0),
/// canvases (100), development overlays (200).
/// </summary>
public interface IDesktopLayer : IDisposable
{
    int order { get; }

    void Draw();
}
