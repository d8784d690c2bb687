using Platform.Logging;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>Writes what has been drawn this frame to an image file; call it after drawing and before presenting.</summary>
public static class ScreenshotWriter
{
    /// <summary>Writes the frame (the format follows the extension, PNG for .png); false, with an error logged, if it fails.</summary>
    public static bool Capture(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            // Draws still waiting in raylib's batch would be missing from the read-back.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                if (!Raylib.ExportImage(image, full))
                {
                    Log.Error($"The screenshot could not be written to '{full}'.");
                    return false;
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The screenshot could not be written to '{path}': {exception.Message}");
            return false;
        }
    }
}
