using Platform.Core;

namespace Platform.Assets;

/// <summary>Reads any text or binary file as a <see cref="TextAsset"/>.</summary>
internal sealed class TextAssetImporter : IAssetImporter
{
    public Type assetType => typeof(TextAsset);

    public IReadOnlyList<string> extensions { get; } = [".txt", ".json", ".yaml", ".yml", ".csv", ".xml", ".md", ".bytes", ".html"];

    public EngineObject Import(string fullPath, string resourcePath) => new TextAsset(File.ReadAllBytes(fullPath));
}
