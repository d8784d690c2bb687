using Platform.Maths;

namespace Platform.Rendering;

/// <summary>
/// The built-in shapes as triangles, sized as <see cref="PrimitiveType"/> says. Texture coordinates run left to
/// right and top to bottom as seen from outside; round shapes wrap u once about y with the seam at the back (+z).
/// </summary>
internal static class PrimitiveGeometry
{
    private const int Slices = 32;
    private const int CapRings = 8;

    // Largest error of a silhouette, in pixels, that a coarser sphere may show.
    private const float SphereSilhouetteError = 0.75f;

    /// <summary>Slices of a sphere at each level of detail, finest first; its rings are three quarters as many.</summary>
    public static readonly int[] sphereLevels = [32, 16, 8];

    public static MeshData Build(PrimitiveType type) => type switch
    {
        PrimitiveType.Sphere => Sphere(0),
        PrimitiveType.Plane => Plane(),
        PrimitiveType.Quad => Quad(),
        PrimitiveType.Cylinder => Cylinder(),
        PrimitiveType.Capsule => Capsule(),
        _ => Cube(),
    };

    private static MeshData Cube()
    {
        var mesh = new MeshData();
        // Each face by its outward normal and the direction that is up in its picture.
        Face(mesh, Vector3.back, Vector3.up);
        Face(mesh, Vector3.forward, Vector3.up);
        Face(mesh, Vector3.right, Vector3.up);
        Face(mesh, Vector3.left, Vector3.up);
        Face(mesh, Vector3.up, Vector3.forward);
        Face(mesh, Vector3.down, Vector3.back);
        return mesh;
    }

    private static void Face(MeshData mesh, Vector3 normal, Vector3 up)
    {
        // Seen from outside, looking along -normal in a left-handed space, right is normal × up.
        var right = Vector3.Cross(normal, up);
        var centre = normal * 0.5f;
        var bl = mesh.AddVertex(centre - right * 0.5f - up * 0.5f, normal, new Vector2(0f, 1f));
        var br = mesh.AddVertex(centre + right * 0.5f - up * 0.5f, normal, new Vector2(1f, 1f));
        var tr = mesh.AddVertex(centre + right * 0.5f + up * 0.5f, normal, new Vector2(1f, 0f));
        var tl = mesh.AddVertex(centre - right * 0.5f + up * 0.5f, normal, new Vector2(0f, 0f));
        mesh.AddQuad(bl, br, tr, tl);
    }

    private static MeshData Plane()
    {
        const int cells = 10;
        var mesh = new MeshData();
        for (var row = 0; row <= cells; row++)
        {
            for (var column = 0; column <= cells; column++)
            {
                var u = (float)column / cells;
                var v = (float)row / cells;
                // The top of the picture lies towards +z, away from a camera looking along +z.
                mesh.AddVertex(new Vector3(u * 10f - 5f, 0f, 5f - v * 10f), Vector3.up, new Vector2(u, v));
            }
        }
        Grid(mesh, 0, cells, cells);
        return mesh;
    }

    private static MeshData Quad()
    {
        var mesh = new MeshData();
        Face(mesh, Vector3.back, Vector3.up);
        // Face() places the quad half a unit out along its normal; a quad sits on its origin.
        for (var i = 0; i < mesh.positions.Count; i++)
        {
            mesh.positions[i] += Vector3.forward * 0.5f;
        }
        return mesh;
    }

    /// <summary>The sphere at level <paramref name="level"/> of <see cref="sphereLevels"/>.</summary>
    public static MeshData Sphere(int level)
    {
        var slices = sphereLevels[level];
        var rings = slices * 3 / 4;
        var profile = new List<(float radius, float y, Vector2 normal, float v)>();
        for (var ring = 0; ring <= rings; ring++)
        {
            var theta = MathF.PI * ring / rings;
            var (sin, cos) = MathF.SinCos(theta);
            profile.Add((0.5f * sin, 0.5f * cos, new Vector2(sin, cos), (float)ring / rings));
        }
        var mesh = new MeshData();
        Revolve(mesh, profile, slices);
        return mesh;
    }

    /// <summary>
    /// The coarsest level of <see cref="sphereLevels"/> whose outline strays from the circle by less than about
    /// three quarters of a pixel, for a sphere of radius <paramref name="radiusInPixels"/> on screen.
    /// </summary>
    public static int SphereLevel(float radiusInPixels)
    {
        for (var level = sphereLevels.Length - 1; level > 0; level--)
        {
            // A polygon of n sides falls short of its circle by r (1 - cos(pi / n)) in the middle of a side.
            if (radiusInPixels * (1f - MathF.Cos(MathF.PI / sphereLevels[level])) <= SphereSilhouetteError)
            {
                return level;
            }
        }
        return 0;
    }

    private static MeshData Cylinder()
    {
        var mesh = new MeshData();
        Revolve(mesh, [(0.5f, 1f, new Vector2(1f, 0f), 0f), (0.5f, -1f, new Vector2(1f, 0f), 1f)]);
        Cap(mesh, 1f, Vector3.up);
        Cap(mesh, -1f, Vector3.down);
        return mesh;
    }

    private static MeshData Capsule()
    {
        // Half spheres of radius 0.5 on a side of height 1; v runs over the whole height of 2.
        var profile = new List<(float radius, float y, Vector2 normal, float v)>();
        for (var ring = 0; ring <= CapRings; ring++)
        {
            var theta = MathF.PI * 0.5f * ring / CapRings;
            var (sin, cos) = MathF.SinCos(theta);
            var y = 0.5f + 0.5f * cos;
            profile.Add((0.5f * sin, y, new Vector2(sin, cos), (1f - y) * 0.5f));
        }
        for (var ring = 0; ring <= CapRings; ring++)
        {
            var theta = MathF.PI * 0.5f * (1f + (float)ring / CapRings);
            var (sin, cos) = MathF.SinCos(theta);
            var y = -0.5f + 0.5f * cos;
            profile.Add((0.5f * sin, y, new Vector2(sin, cos), (1f - y) * 0.5f));
        }
        var mesh = new MeshData();
        Revolve(mesh, profile);
        return mesh;
    }

    /// <summary>Turns a profile (distance from the y axis, height, normal in that plane, v) once about y.</summary>
    private static void Revolve(MeshData mesh, IReadOnlyList<(float radius, float y, Vector2 normal, float v)> profile, int slices = Slices)
    {
        var first = mesh.vertexCount;
        foreach (var (radius, y, normal, v) in profile)
        {
            for (var slice = 0; slice <= slices; slice++)
            {
                var u = (float)slice / slices;
                var (x, z) = AroundY(u);
                mesh.AddVertex(new Vector3(x * radius, y, z * radius), new Vector3(x * normal.x, normal.y, z * normal.x), new Vector2(u, v));
            }
        }
        Grid(mesh, first, slices, profile.Count - 1);
    }

    // u = 0 at the back (+z); u grows to the right as seen from outside, so u = 0.5 faces -z.
    private static (float x, float z) AroundY(float u)
    {
        var (sin, cos) = MathF.SinCos(u * MathF.Tau);
        return (-sin, cos);
    }

    private static void Cap(MeshData mesh, float y, Vector3 normal)
    {
        var centre = mesh.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        var first = mesh.vertexCount;
        for (var slice = 0; slice <= Slices; slice++)
        {
            var (x, z) = AroundY((float)slice / Slices);
            // Seen from above (or below), x to the right and +z (or -z) at the top of the picture.
            mesh.AddVertex(new Vector3(x * 0.5f, y, z * 0.5f), normal, new Vector2(0.5f + x * 0.5f, 0.5f - z * 0.5f * normal.y));
        }
        for (var slice = 0; slice < Slices; slice++)
        {
            mesh.AddTriangle(centre, first + slice, first + slice + 1);
        }
    }

    /// <summary>Quads over (columns + 1) x (rows + 1) vertices laid out row by row from <paramref name="first"/>.</summary>
    private static void Grid(MeshData mesh, int first, int columns, int rows)
    {
        var stride = columns + 1;
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                var a = first + row * stride + column;
                var b = a + stride;
                var ra = mesh.positions[a];
                // A ring of radius 0 (a pole) leaves one triangle of the quad with no area; skip it.
                if (mesh.positions[a + 1] == ra)
                {
                    mesh.AddTriangle(a, b, b + 1);
                }
                else if (mesh.positions[b + 1] == mesh.positions[b])
                {
                    mesh.AddTriangle(a, b, a + 1);
                }
                else
                {
                    mesh.AddQuad(a, b, b + 1, a + 1);
                }
            }
        }
    }
}
