using Platform.Storage;

namespace Platform.Application;

/// <summary>The user's folders for an application: its data beside its preferences, its cache in the user's cache folder.</summary>
public static class ApplicationFolders
{
    public static string DataFolder(string identifier) => Path.GetDirectoryName(PreferenceLocation.DefaultPath(identifier))!;

    /// <summary><c>$XDG_CACHE_HOME</c>, else <c>~/.cache</c> (the local temporary folder on Windows), then the identifier.</summary>
    public static string CacheFolder(string identifier)
    {
        // The data folder's checks of the identifier apply here too.
        PreferenceLocation.DefaultPath(identifier);
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Path.GetTempPath(), identifier);
        }
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(root, identifier);
    }
}
