namespace Halvex.AssetBundles;

/// <summary>What a content manifest says about the app it needs and its own version.</summary>
public sealed class VersionManifest
{
    /// <summary>A version of the form x.y or x.y.z.</summary>
    public string? minimumRequiredAppVersion;

    public int assetBundleManifestVersion;
}
