namespace Platform.Storage;

/// <summary>Where an application's preferences file lives by default.</summary>
public static class PreferenceLocation
{
    public const string FileName = "preferences.json";

    /// <summary>
    /// The user's data folder (<c>$XDG_DATA_HOME</c>, else <c>~/.local/share</c>; the local application data
    /// folder on Windows), then <paramref name="applicationIdentifier"/>, then <see cref="FileName"/>.
    /// </summary>
    public static string DefaultPath(string applicationIdentifier)
    {
        ArgumentNullException.ThrowIfNull(applicationIdentifier);
        if (applicationIdentifier.Trim().Length == 0
            || applicationIdentifier is "." or ".."
            || applicationIdentifier.IndexOfAny(['/', '\\']) >= 0
            || applicationIdentifier.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            throw new ArgumentException($"'{applicationIdentifier}' cannot be used as a folder name.", nameof(applicationIdentifier));
        }
        var dataFolder = OperatingSystem.IsWindows()
            ? RequireFolder(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "local application data")
            : UnixDataFolder(
                Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
                RequireFolder(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "home"));
        return Path.Combine(dataFolder, applicationIdentifier, FileName);
    }

    // A relative XDG_DATA_HOME is invalid and is ignored, as for an unset one.
    internal static string UnixDataFolder(string? xdgDataHome, string home) =>
        !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(home, ".local", "share");

    private static string RequireFolder(string folder, string what) =>
        folder.Length > 0 ? folder : throw new InvalidOperationException($"The user's {what} folder is not known.");
}
