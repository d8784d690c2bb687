using Platform.Maths;
using Platform.Rendering;
using Platform.Tests.Maths;

namespace Platform.Tests.Rendering;

public sealed class PrimitiveGeometryTests
{
    public static TheoryData<PrimitiveType> Types => new(Enum.GetValues<PrimitiveType>());

    [Theory]
    [MemberData(nameof(Types))]
    public void Every_shape_faces_outwards_clockwise_and_fills_its_stated_bounds(PrimitiveType type)
    {
        var mesh = PrimitiveGeometry.Build(type);

        var min = Vector3.positiveInfinity;
        var max = Vector3.negativeInfinity;
        foreach (var p in mesh.positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var expected = MeshRenderer.PrimitiveBounds(type);
        MathAssert.Near(expected.min, min);
        MathAssert.Near(expected.max, max);

        Assert.Equal(0, mesh.indices.Count % 3);
        Assert.All(mesh.normals, n => MathAssert.Near(1f, n.magnitude));
        Assert.All(mesh.uvs, uv => Assert.True(uv.x is >= 0f and <= 1f && uv.y is >= 0f and <= 1f, $"uv {uv} outside 0..1"));
        var centre = expected.center;
        for (var i = 0; i < mesh.indices.Count; i += 3)
        {
            var a = mesh.positions[mesh.indices[i]];
            var b = mesh.positions[mesh.indices[i + 1]];
            var c = mesh.positions[mesh.indices[i + 2]];
            var facing = Vector3.Cross(b - a, c - a);
            Assert.True(facing.sqrMagnitude > 1e-12f, $"triangle {i / 3} of the {type} has no area");
            // Clockwise seen from outside in a left-handed space: the cross product points inwards.
            var outward = type is PrimitiveType.Plane or PrimitiveType.Quad ? mesh.normals[mesh.indices[i]] : (a + b + c) / 3f - centre;
            Assert.True(Vector3.Dot(facing, outward) < 0f, $"triangle {i / 3} of the {type} faces inwards");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_coarser_sphere_fills_the_same_bounds_and_faces_outwards(int level)
    {
        var mesh = PrimitiveGeometry.Sphere(level);

        Assert.True(mesh.vertexCount < PrimitiveGeometry.Build(PrimitiveType.Sphere).vertexCount);
        Assert.All(mesh.positions, p => MathAssert.Near(0.5f, p.magnitude));
        MathAssert.Near(new Vector3(0f, 0.5f, 0f), mesh.positions[0]);
        for (var i = 0; i < mesh.indices.Count; i += 3)
        {
            var a = mesh.positions[mesh.indices[i]];
            var b = mesh.positions[mesh.indices[i + 1]];
            var c = mesh.positions[mesh.indices[i + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) < 0f, $"triangle {i / 3} faces inwards");
        }
    }

    [Theory]
    [InlineData(2f, 2)]
    [InlineData(9f, 2)]
    [InlineData(20f, 1)]
    [InlineData(38f, 1)]
    [InlineData(60f, 0)]
    [InlineData(400f, 0)]
    public void A_sphere_is_drawn_coarser_only_while_its_outline_stays_within_a_pixel(float radiusInPixels, int level)
    {
        Assert.Equal(level, PrimitiveGeometry.SphereLevel(radiusInPixels));
    }

    [Fact]
    public void Pictures_read_upright_and_unmirrored_from_a_camera_looking_along_z()
    {
        // The quad faces the camera (-z); the top-left of the picture (uv 0, 0) is at the top left as the camera sees it.
        var quad = PrimitiveGeometry.Build(PrimitiveType.Quad);
        var topLeft = quad.positions[quad.uvs.FindIndex(uv => uv == Vector2.zero)];
        MathAssert.Near(new Vector3(-0.5f, 0.5f, 0f), topLeft);
        Assert.All(quad.normals, n => MathAssert.Near(Vector3.back, n));

        // The cube's front face does the same, and its top face has the top of the picture away from the camera.
        var cube = PrimitiveGeometry.Build(PrimitiveType.Cube);
        var front = Enumerable.Range(0, cube.vertexCount).Where(i => cube.normals[i] == Vector3.back && cube.uvs[i] == Vector2.zero);
        MathAssert.Near(new Vector3(-0.5f, 0.5f, -0.5f), cube.positions[Assert.Single(front)]);
        var top = Enumerable.Range(0, cube.vertexCount).Where(i => cube.normals[i] == Vector3.up && cube.uvs[i] == Vector2.zero);
        MathAssert.Near(new Vector3(-0.5f, 0.5f, 0.5f), cube.positions[Assert.Single(top)]);
    }
}
