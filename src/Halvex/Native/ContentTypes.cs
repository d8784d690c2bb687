namespace Halvex.Native;

/// <summary>Content types of the file extensions the app shares and plays.</summary>
public static class ContentTypes
{
    private const string Fallback = "application/octet-stream";

    private static readonly Dictionary<string, string> m_ContentMappings = new(StringComparer.InvariantCultureIgnoreCase)
    {
        { ".avi", "video/x-msvideo" },
        { ".jfif", "image/pjpeg" },
        { ".jpe", "image/jpeg" },
        { ".jpeg", "image/jpeg" },
        { ".jpg", "image/jpeg" },
        { ".gif", "image/gif" },
        { ".m1v", "video/mpeg" },
        { ".m2v", "video/mpeg" },
        { ".m4v", "video/x-m4v" },
        { ".mod", "video/mpeg" },
        { ".mov", "video/quicktime" },
        { ".movie", "video/x-sgi-movie" },
        { ".mp2", "video/mpeg" },
        { ".mp2v", "video/mpeg" },
        { ".mp3", "audio/mpeg" },
        { ".mp4", "video/mp4" },
        { ".mp4v", "video/mp4" },
        { ".mpa", "video/mpeg" },
        { ".mpe", "video/mpeg" },
        { ".mpeg", "video/mpeg" },
        { ".mpg", "video/mpeg" },
        { ".mpv2", "video/mpeg" },
        { ".mqv", "video/quicktime" },
        { ".png", "image/png" },
        { ".pnz", "image/png" },
        { ".txt", "text/plain" },
        { ".vbk", "video/mpeg" },
    };

    /// <summary>The type of an extension, with or without its leading point, in any letter case; unknown ones are "application/octet-stream".</summary>
    public static MimeType GetMimeType(string extension)
    {
        ArgumentNullException.ThrowIfNull(extension);
        if (!extension.StartsWith('.'))
        {
            extension = "." + extension;
        }
        return new MimeType(m_ContentMappings.TryGetValue(extension, out var contentType) ? contentType : Fallback);
    }
}
