using RlModel = Raylib_cs.Model;

namespace Platform.Desktop.Rendering;

/// <summary>A model raylib loaded, and for each of its meshes whether it came without usable normals.</summary>
internal sealed class LoadedModel
{
    public LoadedModel(RlModel model, bool[] flatNormals)
    {
        this.model = model;
        this.flatNormals = flatNormals;
    }

    public RlModel model { get; }

    public bool[] flatNormals { get; }
}
