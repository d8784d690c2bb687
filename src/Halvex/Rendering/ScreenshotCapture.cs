using Platform.Application;
using System.Collections;
using System.Globalization;
using Platform.Core;
using Platform.Imaging;
using Platform.Logging;
using Platform.Rendering;
using Platform.Routines;

namespace Halvex.Rendering;

/// <summary>Saves what the screen shows, once the frame is drawn, to a PNG or JPEG file.</summary>
public partial class ScreenshotCapture : Behaviour
{
    public const string TakenFormat = "Screenshot taken and saved to: {0}";
    public const string FilenameFormat = "{0}-{1}.png";
    public const string TimeStampFormat = "yyyyMMdd_HHmmss";

    // Names handed out whose files are not written yet, so a second capture in the same frame does not take them.
    private static readonly HashSet<string> s_Pending = new(StringComparer.Ordinal);

    [Configured]
    private SaveLocation m_SaveLocation = SaveLocation.Desktop;

    [Configured]
    private string m_RelativeToRootPath = string.Empty;

    public SaveLocation saveLocation
    {
        get => m_SaveLocation;
        set => m_SaveLocation = value;
    }

    public string relativeToRootPath
    {
        get => m_RelativeToRootPath;
        set => m_RelativeToRootPath = value ?? string.Empty;
    }

    /// <summary>The base name and the current local time to the second, as a ".png" file name.</summary>
    public static string GenerateFilename(string baseFilename) => GenerateFilename(baseFilename, DateTime.Now);

    public static string GenerateFilename(string baseFilename, DateTime localTime)
        => string.Format(CultureInfo.CurrentCulture, FilenameFormat, baseFilename, localTime.ToString(TimeStampFormat, CultureInfo.InvariantCulture));

    /// <summary>
    /// Starts the capture and returns the name of the file it will write in the folder: ending in ".jpg" for JPEG,
    /// and with "-2", "-3" … before the extension when that name is already taken.
    /// </summary>
    public virtual string TakeScreenshot(string baseFilename, string? saveLocation, Format format, Action<string, Texture2D>? callback)
    {
        var filename = Unused(Folder(saveLocation), Path.ChangeExtension(GenerateFilename(baseFilename), Extension(format)));
        StartRoutine(TakeScreenshotAsync(filename, saveLocation, format, callback));
        return filename;
    }

    /// <summary>Writes the capture under <paramref name="filename"/> (its extension set by the format), replacing a file of that name.</summary>
    public virtual IEnumerator TakeScreenshotAsync(string filename, string? saveLocation, Format format, Action<string, Texture2D>? callback)
    {
        var folder = Folder(saveLocation);
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, Path.ChangeExtension(filename, Extension(format)));
        try
        {
            yield return new WaitForEndOfFrame();
            var image = ScreenCapture.CaptureScreenshotAsTexture();
            var bytes = format == Format.JPG ? ImageConversion.EncodeToJPG(image) : ImageConversion.EncodeToPNG(image);
            File.WriteAllBytes(path, bytes);
            Log.Info(string.Format(CultureInfo.CurrentCulture, TakenFormat, path));
            callback?.Invoke(path, image);
        }
        finally
        {
            s_Pending.Remove(path);
        }
    }

    private static string Folder(string? saveLocation)
        => string.IsNullOrEmpty(saveLocation) ? AppRuntime.persistentDataPath : saveLocation;

    private static string Extension(Format format) => format == Format.JPG ? ".jpg" : ".png";

    // Two captures in one second share a time stamp; the later one gets a counter rather than the earlier's file.
    private static string Unused(string folder, string filename)
    {
        var stem = Path.GetFileNameWithoutExtension(filename);
        var extension = Path.GetExtension(filename);
        var candidate = filename;
        for (var n = 2; Taken(Path.Combine(folder, candidate)); n++)
        {
            candidate = string.Format(CultureInfo.InvariantCulture, "{0}-{1}{2}", stem, n, extension);
        }
        s_Pending.Add(Path.Combine(folder, candidate));
        return candidate;
    }

    private static bool Taken(string path) => File.Exists(path) || s_Pending.Contains(path);
}
