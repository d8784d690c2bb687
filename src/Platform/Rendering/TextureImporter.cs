using Platform.Assets;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>Imports PNG and JPEG files as <see cref="Texture2D"/>: the size from the header, the decoding left to the front end.</summary>
public sealed class TextureImporter : IAssetImporter
{
    public Type assetType => typeof(Texture2D);

    public IReadOnlyList<string> extensions { get; } = [".png", ".jpg", ".jpeg"];

    public EngineObject Import(string fullPath, string resourcePath)
    {
        using var stream = File.OpenRead(fullPath);
        var (width, height) = ImageHeader.ReadSize(stream, Path.GetFileName(fullPath));
        return new Texture2D(Path.GetFullPath(fullPath), width, height);
    }
}
