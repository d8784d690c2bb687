using Platform.Maths;

namespace Platform.Rendering;

/// <summary>
/// Triangles in the engine's space: positions, unit normals, texture coordinates (v = 0 at the top of the picture,
/// as image files store it) and indices. A front face lists its corners clockwise seen from outside, as a
/// left-handed space wants: cross(b - a, c - a) points into the surface.
/// </summary>
internal sealed class MeshData
{
    public readonly List<Vector3> positions = new();
    public readonly List<Vector3> normals = new();
    public readonly List<Vector2> uvs = new();
    public readonly List<int> indices = new();

    public int vertexCount => positions.Count;

    public int triangleCount => indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal.normalized);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle, turning it round if needed so its front is the side its vertex normals point to.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var pa = positions[a];
        var facing = Vector3.Cross(positions[b] - pa, positions[c] - pa);
        var outward = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(facing, outward) > 0f)
        {
            (b, c) = (c, b);
        }
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Two triangles over four corners given in order round the quad.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }
}
