using Platform.Scenes;

namespace Platform.Tracking.Database;

/// <summary>
/// The names a target database file gives, read without its pictures, for checks of the scenes that name them;
/// kept while the file is unchanged.
/// </summary>
public static class TargetNames
{
    private static readonly object s_Gate = new();
    private static readonly Dictionary<string, (DateTime written, IReadOnlyList<string>? names)> s_Cache = new(StringComparer.Ordinal);

    /// <summary>The names in the file at <paramref name="path"/>; null when it cannot be read as a database (validate says why there).</summary>
    public static IReadOnlyList<string>? In(string path)
    {
        var fullPath = Path.GetFullPath(path);
        DateTime written;
        try
        {
            written = File.GetLastWriteTimeUtc(fullPath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        lock (s_Gate)
        {
            if (s_Cache.TryGetValue(fullPath, out var cached) && cached.written == written)
            {
                return cached.names;
            }
        }
        var names = Read(fullPath);
        lock (s_Gate)
        {
            s_Cache[fullPath] = (written, names);
        }
        return names;
    }

    private static IReadOnlyList<string>? Read(string fullPath)
    {
        if (!File.Exists(fullPath))
        {
            return null;
        }
        string text;
        try
        {
            text = Files.BoundedFile.ReadAllText(fullPath, TargetDatabaseLoader.MaxFileBytes, "a target database");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var errors = new SceneErrors();
        return DataAssetReader.Read(text, fullPath, typeof(TargetDatabase), errors) is TargetDatabase database && errors.count == 0
            ? database.entries.Select(e => e.name).ToArray()
            : null;
    }
}
