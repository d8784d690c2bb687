using Platform.Core;

namespace Platform.Assets;

/// <summary>Turns one kind of file under the resources folder into an asset.</summary>
public interface IAssetImporter
{
    /// <summary>The asset type produced; a load for this type or a base of it may use this importer.</summary>
    Type assetType { get; }

    /// <summary>File extensions with the dot, lower case, in order of preference (".png", ".jpg").</summary>
    IReadOnlyList<string> extensions { get; }

    /// <summary>Reads the file; throws <see cref="AssetImportException"/> with a clear message for a bad file.</summary>
    EngineObject Import(string fullPath, string resourcePath);
}
