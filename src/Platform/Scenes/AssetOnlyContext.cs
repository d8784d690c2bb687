using Platform.Assets;
using Platform.Core;

namespace Platform.Scenes;

/// <summary>Binding for data assets: they may name other assets, never scene objects.</summary>
internal sealed class AssetOnlyContext : IBindContext
{
    public static readonly AssetOnlyContext instance = new();

    public EngineObject? ResolvePath(string path, Type expected, out string? error)
    {
        error = $"a data asset cannot refer to the scene object '{path}'";
        return null;
    }

    public EngineObject? ResolveInternal(InternalReference reference, out string? error)
    {
        error = "a data asset has no inner objects";
        return null;
    }

    public EngineObject? LoadAsset(string resourcePath, Type expected, out string? error)
    {
        var asset = Resources.Load(resourcePath, expected, out error);
        if (asset is null)
        {
            error ??= $"no {expected.Name} resource at '{resourcePath}'";
        }
        return asset;
    }
}
