/*
 * Turns the text of the --camera-source option into either a webcam index or the full path of an
 * existing file, and reports a problem text when it is neither.
 */
using System.Globalization;

namespace Platform.Desktop.Tracking;

/// <summary>Where camera frames come from: a video file, or a webcam by its index.</summary>
public sealed record CameraSource(string? file, int? index)
{
    public static bool TryParse(string text, out CameraSource source, out string? problem)
    {
        source = new CameraSource(null, null);
        problem = null;
        // NumberStyles.None accepts bare digits only: "0" is webcam 0, while "-1" goes on to the
        // file check.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var index))
        {
            source = new CameraSource(null, index);
            return true;
        }
        if (!File.Exists(text))
        {
            problem = $"--camera-source: there is no video file '{text}' (give a file, or a webcam's index such as 0).";
            return false;
        }
        source = new CameraSource(Path.GetFullPath(text), null);
        return true;
    }

    public override string ToString() => file ?? $"webcam {index}";
}
