using Platform.Rendering;
using Raylib_cs;

namespace Platform.Desktop.Rendering;

/// <summary>The built-in shapes uploaded as raylib meshes on first use, in raylib's space (z flipped), until the window closes.</summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private readonly Dictionary<PrimitiveType, Mesh> m_Meshes = new();
    private readonly Mesh?[] m_Spheres = new Mesh?[PrimitiveGeometry.sphereLevels.Length];

    public Mesh Get(PrimitiveType type)
    {
        if (!m_Meshes.TryGetValue(type, out var mesh))
        {
            mesh = MeshUpload.Upload(PrimitiveGeometry.Build(type));
            m_Meshes[type] = mesh;
        }
        return mesh;
    }

    /// <summary>The sphere at a level of detail of <see cref="PrimitiveGeometry.sphereLevels"/>.</summary>
    public Mesh GetSphere(int level)
    {
        if (level == 0)
        {
            return Get(PrimitiveType.Sphere);
        }
        m_Spheres[level] ??= MeshUpload.Upload(PrimitiveGeometry.Sphere(level));
        return m_Spheres[level]!.Value;
    }

    public void Dispose()
    {
        for (var i = 0; i < m_Spheres.Length; i++)
        {
            if (m_Spheres[i] is { } sphere)
            {
                Raylib.UnloadMesh(sphere);
                m_Spheres[i] = null;
            }
        }
        foreach (var mesh in m_Meshes.Values)
        {
            Raylib.UnloadMesh(mesh);
        }
        m_Meshes.Clear();
    }
}
