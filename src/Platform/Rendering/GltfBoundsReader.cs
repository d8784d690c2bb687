using System.Text.Json;
using Platform.Maths;

namespace Platform.Rendering;

/// <summary>Walks the default scene's nodes and gathers each mesh's position min/max through the node transforms.</summary>
internal readonly struct GltfBoundsReader
{
    private readonly JsonElement m_Root;

    public GltfBoundsReader(JsonElement root) => m_Root = root;

    public bool Compute(out Vector3 min, out Vector3 max)
    {
        min = Vector3.positiveInfinity;
        max = Vector3.negativeInfinity;
        if (!m_Root.TryGetProperty("nodes", out var nodes))
        {
            return false;
        }
        IEnumerable<int> roots;
        if (m_Root.TryGetProperty("scenes", out var scenes) && scenes.GetArrayLength() > 0)
        {
            var sceneIndex = m_Root.TryGetProperty("scene", out var scene) ? scene.GetInt32() : 0;
            roots = scenes[sceneIndex].TryGetProperty("nodes", out var sceneNodes)
                ? sceneNodes.EnumerateArray().Select(n => n.GetInt32()).ToArray()
                : [];
        }
        else
        {
            roots = Enumerable.Range(0, nodes.GetArrayLength());
        }
        foreach (var node in roots)
        {
            Visit(nodes, node, Matrix4x4.identity, 0, ref min, ref max);
        }
        return min.x <= max.x;
    }

    private void Visit(JsonElement nodes, int index, Matrix4x4 parent, int depth, ref Vector3 min, ref Vector3 max)
    {
        if (depth > 64)
        {
            throw new InvalidOperationException("the node hierarchy is deeper than 64 levels or has a cycle");
        }
        var node = nodes[index];
        var world = parent * LocalMatrix(node);
        if (node.TryGetProperty("mesh", out var meshIndex))
        {
            AddMesh(m_Root.GetProperty("meshes")[meshIndex.GetInt32()], world, ref min, ref max);
        }
        if (node.TryGetProperty("children", out var children))
        {
            foreach (var child in children.EnumerateArray())
            {
                Visit(nodes, child.GetInt32(), world, depth + 1, ref min, ref max);
            }
        }
    }

    private void AddMesh(JsonElement mesh, Matrix4x4 world, ref Vector3 min, ref Vector3 max)
    {
        if (!mesh.TryGetProperty("primitives", out var primitives) || !m_Root.TryGetProperty("accessors", out var accessors))
        {
            return;
        }
        foreach (var primitive in primitives.EnumerateArray())
        {
            if (!primitive.TryGetProperty("attributes", out var attributes) || !attributes.TryGetProperty("POSITION", out var position))
            {
                continue;
            }
            var accessor = accessors[position.GetInt32()];
            if (!accessor.TryGetProperty("min", out var lo) || !accessor.TryGetProperty("max", out var hi))
            {
                continue;
            }
            var a = ToVector(lo);
            var b = ToVector(hi);
            for (var corner = 0; corner < 8; corner++)
            {
                var point = new Vector3((corner & 1) == 0 ? a.x : b.x, (corner & 2) == 0 ? a.y : b.y, (corner & 4) == 0 ? a.z : b.z);
                var placed = world.MultiplyPoint3x4(point);
                min = Vector3.Min(min, placed);
                max = Vector3.Max(max, placed);
            }
        }
    }

    private static Vector3 ToVector(JsonElement array) => new(array[0].GetSingle(), array[1].GetSingle(), array[2].GetSingle());

    private static Matrix4x4 LocalMatrix(JsonElement node)
    {
        if (node.TryGetProperty("matrix", out var matrix))
        {
            // Column-major, as glTF writes it.
            var m = default(Matrix4x4);
            for (var i = 0; i < 16; i++)
            {
                m[i % 4, i / 4] = matrix[i].GetSingle();
            }
            return m;
        }
        var translation = node.TryGetProperty("translation", out var t) ? ToVector(t) : Vector3.zero;
        var rotation = node.TryGetProperty("rotation", out var r)
            ? new Quaternion(r[0].GetSingle(), r[1].GetSingle(), r[2].GetSingle(), r[3].GetSingle())
            : Quaternion.identity;
        var scale = node.TryGetProperty("scale", out var s) ? ToVector(s) : Vector3.one;
        return Matrix4x4.TRS(translation, rotation, scale);
    }
}
