using Platform.Assets;
using Platform.Core;

namespace Platform.Text;

/// <summary>Loads TrueType and OpenType files from the resources folder as <see cref="Font"/> families.</summary>
public sealed class FontImporter : IAssetImporter
{
    public Type assetType => typeof(Font);

    public IReadOnlyList<string> extensions { get; } = [".ttf", ".otf"];

    public EngineObject Import(string fullPath, string resourcePath) => Font.Load(fullPath);
}
