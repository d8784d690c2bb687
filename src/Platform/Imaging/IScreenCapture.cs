using Platform.Rendering;

namespace Platform.Imaging;

/// <summary>Copies what the screen shows now into a new readable texture.</summary>
public interface IScreenCapture
{
    Texture2D Capture();
}
