namespace Platform.Core;

/// <summary>What a front end (the window, or nothing when headless) does at its points of the frame.</summary>
public interface IFrontEnd
{
    /// <summary>Reads the window's input for this frame.</summary>
    void PollInput();

    /// <summary>Draws the scene, the canvases and the overlays.</summary>
    void Draw();

    /// <summary>Shows the drawn frame.</summary>
    void Present();
}
