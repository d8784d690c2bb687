using Platform.Assets;

namespace Platform.Application;

/// <summary>
/// Who the app is and where its folders are. Headless runs get folders in a temporary directory of their own, so
/// tests never write into the user's data; the app installs the real ones at start-up.
/// </summary>
public sealed record ApplicationInfo
{
    private static readonly string s_HeadlessRoot = Path.Combine(Path.GetTempPath(), "halvex-headless-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public string identifier { get; init; } = "halvex.headless";

    public string version { get; init; } = "0.0.0";

    public string productName { get; init; } = "Halvex";

    public string companyName { get; init; } = "Halvex";

    /// <summary>True in development builds (the ones the development overlays are meant for).</summary>
    public bool isDebugBuild { get; init; } =
#if DEBUG
        true;
#else
        false;
#endif

    /// <summary>Kept across runs: downloads, extracted files, saves.</summary>
    public string persistentDataPath { get; init; } = Path.Combine(s_HeadlessRoot, "data");

    /// <summary>May be cleared by the system at any time.</summary>
    public string temporaryCachePath { get; init; } = Path.Combine(s_HeadlessRoot, "cache");

    /// <summary>The app package's read-only files; null means the StreamingAssets folder beside the resources folder.</summary>
    public string? streamingAssetsPath { get; init; }

    /// <summary>An installed app's info: its folders in the user's data and cache folders (see <see cref="ApplicationFolders"/>).</summary>
    public static ApplicationInfo ForUser(string identifier, string version, string productName, string companyName) => new()
    {
        identifier = identifier,
        version = version,
        productName = productName,
        companyName = companyName,
        persistentDataPath = ApplicationFolders.DataFolder(identifier),
        temporaryCachePath = ApplicationFolders.CacheFolder(identifier),
    };

    internal string ResolvedStreamingAssetsPath()
        => streamingAssetsPath ?? Path.Combine(Path.GetDirectoryName(Path.GetFullPath(Resources.root)) ?? ".", "StreamingAssets");
}
