using Platform.Rendering;
using Raylib_cs;

namespace Platform.Desktop.Rendering;

/// <summary>Sends engine-space triangles to the GPU as a raylib mesh in raylib's space (z flipped).</summary>
internal static class MeshUpload
{
    public static unsafe Mesh Upload(MeshData data)
    {
        // raylib's index buffer holds 16-bit indices; bigger meshes are sent one vertex per triangle corner.
        var indexed = data.vertexCount <= ushort.MaxValue;
        var count = indexed ? data.vertexCount : data.indices.Count;
        // raylib frees these with the mesh, so they come from its allocator.
        var mesh = new Mesh
        {
            VertexCount = count,
            TriangleCount = data.triangleCount,
            Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float))),
            Indices = indexed ? (ushort*)Raylib.MemAlloc((uint)(data.indices.Count * sizeof(ushort))) : null,
        };
        for (var i = 0; i < count; i++)
        {
            var source = indexed ? i : data.indices[i];
            var p = data.positions[source];
            var n = data.normals[source];
            var uv = data.uvs[source];
            mesh.Vertices[i * 3] = p.x;
            mesh.Vertices[i * 3 + 1] = p.y;
            mesh.Vertices[i * 3 + 2] = -p.z;
            mesh.Normals[i * 3] = n.x;
            mesh.Normals[i * 3 + 1] = n.y;
            mesh.Normals[i * 3 + 2] = -n.z;
            mesh.TexCoords[i * 2] = uv.x;
            mesh.TexCoords[i * 2 + 1] = uv.y;
        }
        if (indexed)
        {
            for (var i = 0; i < data.indices.Count; i++)
            {
                mesh.Indices[i] = (ushort)data.indices[i];
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
