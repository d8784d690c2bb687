using Platform.Rendering;
using Platform.Tracking;
using Platform.Tracking.Desk;
using Raylib_cs;

namespace Platform.Desktop.Tracking;

/// <summary>
/// The camera picture behind the 3D scene while tracking runs: the virtual desk's room drawn from its phone camera,
/// or the newest frame of a camera feed, with the AR camera's field of view so that tracked poses line up with it.
/// The scene's AR camera clears only depth so that this picture shows through.
/// </summary>
internal sealed class CameraPictureLayer : IDesktopLayer
{
    public const int Order = -100;

    private readonly DeskPainter m_Desk = new();
    private readonly FramePainter m_Frames = new();

    public int order => Order;

    public void Draw()
    {
        var aspect = (float)RenderSurface.width / RenderSurface.height;
        switch (TrackerRuntime.backend)
        {
            case DeskBackend desk:
                m_Desk.Draw(desk, aspect);
                break;
            case ICameraPicture feed:
                m_Frames.Draw(feed);
                break;
            default:
                // A scene with a tracking camera expects a picture behind it; without one show black, not the last frame.
                if (TrackingCamera.instance is not null)
                {
                    Raylib.ClearBackground(Raylib_cs.Color.Black);
                }
                break;
        }
    }

    public void Dispose()
    {
        m_Desk.Dispose();
        m_Frames.Dispose();
    }
}
