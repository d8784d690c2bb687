using Platform.Core;

namespace Platform.Scenes;

/// <summary>What binding needs from the build it is part of: references by path, copies' inner references, assets.</summary>
public interface IBindContext
{
    /// <summary>Resolves "Root/Child#Type" within the document; null with an error text when it cannot.</summary>
    EngineObject? ResolvePath(string path, Type expected, out string? error);

    EngineObject? ResolveInternal(InternalReference reference, out string? error);

    EngineObject? LoadAsset(string resourcePath, Type expected, out string? error);
}
