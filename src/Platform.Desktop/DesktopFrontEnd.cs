using Platform.Core;
using Platform.Desktop.Rendering;
using Platform.Rendering;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>The window's front end: draws the scene at the engine's draw point and shows it at the present point.</summary>
public sealed class DesktopFrontEnd : IFrontEnd, IDisposable
{
    private readonly DesktopWindow m_Window;
    private readonly SceneRenderer m_Scene;
    private bool m_InFrame;

    /// <summary>Must be made after the window is open: it loads its shader and meshes into the window's GL context.</summary>
    public DesktopFrontEnd(DesktopWindow window)
    {
        if (!window.isOpen)
        {
            throw new InvalidOperationException("The desktop front end needs an open window.");
        }
        m_Window = window;
        m_Scene = new SceneRenderer();
        RenderSurface.SetSize(window.width, window.height);
    }

    /// <summary>A file the next presented frame is written to, as drawn; cleared once written.</summary>
    public string? screenshotRequest { get; set; }

    /// <summary>Engine textures currently on the GPU.</summary>
    public int uploadedTextureCount => m_Scene.textures.count;

    public void PollInput()
    {
        // raylib gathers input events when a frame is presented; reading them is the input service's work.
    }

    public void Draw()
    {
        BeginFrame();
        RenderSurface.SetSize(Math.Max(1, m_Window.width), Math.Max(1, m_Window.height));
        m_Scene.Draw();
    }

    public void Present()
    {
        BeginFrame();
        if (screenshotRequest is { } path)
        {
            screenshotRequest = null;
            ScreenshotWriter.Capture(path);
        }
        Raylib.EndDrawing();
        m_InFrame = false;
    }

    // Present must pair with a begun frame even when drawing failed before it began.
    private void BeginFrame()
    {
        if (!m_InFrame)
        {
            Raylib.BeginDrawing();
            m_InFrame = true;
        }
    }

    public void Dispose() => m_Scene.Dispose();
}
