using Platform.Rendering;
using Raylib_cs;

namespace Platform.Desktop.Rendering;

/// <summary>The built-in shapes uploaded as raylib meshes on first use, in raylib's space (z flipped), until the window closes.</summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private readonly Dictionary<PrimitiveType, Mesh> m_Meshes = new();

    public Mesh Get(PrimitiveType type)
    {
        if (!m_Meshes.TryGetValue(type, out var mesh))
        {
            mesh = MeshUpload.Upload(PrimitiveGeometry.Build(type));
            m_Meshes[type] = mesh;
        }
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in m_Meshes.Values)
        {
            Raylib.UnloadMesh(mesh);
        }
        m_Meshes.Clear();
    }
}
