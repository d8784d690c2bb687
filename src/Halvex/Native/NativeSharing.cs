using Halvex.Native.Internal;
using Platform.Logging;

namespace Halvex.Native;

/// <summary>Shares a file or a text through the system's share sheet.</summary>
public static class NativeSharing
{
    public static void ShareFile(string filePath, string extraText, string extraSubject, string modalTitle)
    {
        if (string.IsNullOrEmpty(filePath))
        {
            Log.Error("A valid filepath must be provided when sharing a file!");
            return;
        }
        var mime = ContentTypes.GetMimeType(ExtensionOf(filePath));
        AndroidSharing.ShareFile(filePath, mime.contentType, extraText, extraSubject, modalTitle);
    }

    public static void ShareText(string text, string extraSubject, string modalTitle)
        => AndroidSharing.ShareFile(null, null, text, extraSubject, modalTitle);

    // From the last point of the file name (not of a folder above it), or empty.
    private static string ExtensionOf(string filePath)
    {
        var name = filePath[(filePath.LastIndexOfAny(['/', '\\']) + 1)..];
        var point = name.LastIndexOf('.');
        return point < 0 ? string.Empty : name[point..];
    }
}
