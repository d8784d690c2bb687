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
            mesh = Upload(PrimitiveGeometry.Build(type));
            m_Meshes[type] = mesh;
        }
        return mesh;
    }

    private static unsafe Mesh Upload(MeshData data)
    {
        var count = data.vertexCount;
        // raylib frees these with the mesh, so they come from its allocator.
        var mesh = new Mesh
        {
            VertexCount = count,
            TriangleCount = data.triangleCount,
            Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(data.indices.Count * sizeof(ushort))),
        };
        for (var i = 0; i < count; i++)
        {
            var p = data.positions[i];
            var n = data.normals[i];
            var uv = data.uvs[i];
            mesh.Vertices[i * 3] = p.x;
            mesh.Vertices[i * 3 + 1] = p.y;
            mesh.Vertices[i * 3 + 2] = -p.z;
            mesh.Normals[i * 3] = n.x;
            mesh.Normals[i * 3 + 1] = n.y;
            mesh.Normals[i * 3 + 2] = -n.z;
            mesh.TexCoords[i * 2] = uv.x;
            mesh.TexCoords[i * 2 + 1] = uv.y;
        }
        for (var i = 0; i < data.indices.Count; i++)
        {
            mesh.Indices[i] = checked((ushort)data.indices[i]);
        }
        Raylib.UploadMesh(ref mesh, false);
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
