using Platform.Core;
using Platform.Desktop.Rendering;
using Platform.Rendering;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>The window's front end: draws the scene at the engine's draw point and shows it at the present point.</summary>
public sealed class DesktopFrontEnd : IFrontEnd, IDisposable
{
    private readonly DesktopWindow m_Window;
    private readonly SceneLayer m_Scene;
    private readonly List<IDesktopLayer> m_Layers = new();
    private readonly List<IDesktopInputReader> m_InputReaders = new();
    private bool m_InFrame;

    /// <summary>Must be made after the window is open: it loads its shader and meshes into the window's GL context.</summary>
    public DesktopFrontEnd(DesktopWindow window)
    {
        if (!window.isOpen)
        {
            throw new InvalidOperationException("The desktop front end needs an open window.");
        }
        m_Window = window;
        RenderSurface.SetSize(window.width, window.height);
        m_Scene = new SceneLayer();
        AddLayer(new Tracking.CameraPictureLayer());
        AddLayer(m_Scene);
        AddLayer(new UI.CanvasLayer(m_Scene.renderer.textures));
        AddLayer(new Diagnostics.OverlayLayer());
        AddLayer(new Video.MovieLayer());
        AddInputReader(window.options.inputScript is { } script ? new Input.ScriptedWindowInput(window, script) : new Input.WindowInputReader(window));
        // The engine's service slots (clipboard, vibration, dialogs …) are filled in DesktopServices, not here.
    }

    /// <summary>Adds something to draw each frame, kept in <see cref="IDesktopLayer.order"/>; the front end disposes it.</summary>
    public void AddLayer(IDesktopLayer layer)
    {
        var index = m_Layers.FindLastIndex(l => l.order <= layer.order);
        m_Layers.Insert(index + 1, layer);
    }

    public void AddInputReader(IDesktopInputReader reader) => m_InputReaders.Add(reader);

    /// <summary>A file the next presented frame is written to, as drawn; cleared once written.</summary>
    public string? screenshotRequest { get; set; }

    /// <summary>Whether the last screenshot asked for was written; null until one is taken.</summary>
    public bool? screenshotWritten { get; private set; }

    /// <summary>Engine textures currently on the GPU.</summary>
    public int uploadedTextureCount => m_Scene.renderer.textures.count;

    public void PollInput()
    {
        // raylib gathers the events when a frame is presented; the readers turn them into engine input.
        foreach (var reader in m_InputReaders)
        {
            reader.Poll();
        }
    }

    public void Draw()
    {
        BeginFrame();
        RenderSurface.SetSize(Math.Max(1, m_Window.width), Math.Max(1, m_Window.height));
        foreach (var layer in m_Layers)
        {
            try
            {
                layer.Draw();
            }
            catch (Exception exception)
            {
                Culprit.Log(exception, layer, "Draw");
            }
        }
    }

    public void Present()
    {
        BeginFrame();
        if (screenshotRequest is { } path)
        {
            screenshotRequest = null;
            screenshotWritten = ScreenshotWriter.Capture(path);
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

    public void Dispose()
    {
        foreach (var layer in m_Layers)
        {
            layer.Dispose();
        }
        m_Layers.Clear();
    }
}
