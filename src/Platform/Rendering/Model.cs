using Platform.Core;
using Platform.Maths;

namespace Platform.Rendering;

/// <summary>
/// A 3D model file (glTF, GLB or OBJ) that the front end loads and draws. Those formats are right-handed; the model
/// is seen in the engine's left-handed space with z flipped, so its front (+z in the file) faces -z.
/// </summary>
public sealed class Model : EngineObject, IDestroyNotified
{
    internal Model(string sourcePath, Bounds bounds, MeshData? geometry = null)
    {
        this.sourcePath = sourcePath;
        this.bounds = bounds;
        this.geometry = geometry;
    }

    public string sourcePath { get; }

    /// <summary>The box around the model's vertices in its own (engine) space.</summary>
    public Bounds bounds { get; }

    /// <summary>The triangles, when the importer read them (OBJ); otherwise the front end loads the file itself.</summary>
    internal MeshData? geometry { get; }

    /// <summary>Raised once, after the model is destroyed, so the front end can free what it loaded.</summary>
    internal event Action<Model>? destroyed;

    void IDestroyNotified.OnDestroyed()
    {
        var handlers = destroyed;
        destroyed = null;
        handlers?.Invoke(this);
    }
}
