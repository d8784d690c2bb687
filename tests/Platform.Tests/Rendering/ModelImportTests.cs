using System.Buffers.Binary;
using System.Text;
using Platform.Assets;
using Platform.Maths;
using Platform.Rendering;
using Platform.Tests.Fixtures;
using Platform.Tests.Maths;

namespace Platform.Tests.Rendering;

public sealed class ModelImportTests : EngineFixture
{
    // Two nodes: a mesh moved by +2 in x, and a child of a node scaled by 2 that holds the same mesh.
    private const string Gltf = """
        {
          "asset": { "version": "2.0" },
          "scene": 0,
          "scenes": [ { "nodes": [0, 1] } ],
          "nodes": [
            { "mesh": 0, "translation": [2, 0, 0] },
            { "scale": [2, 2, 2], "children": [2] },
            { "mesh": 0, "matrix": [1,0,0,0, 0,1,0,0, 0,0,1,0, 0,0,3,1] }
          ],
          "meshes": [ { "primitives": [ { "attributes": { "POSITION": 0 } } ] } ],
          "accessors": [ { "count": 3, "type": "VEC3", "componentType": 5126, "min": [-1, 0, 0], "max": [1, 1, 0.5] } ]
        }
        """;

    private readonly TempAssets m_Assets = new();

    public ModelImportTests()
    {
        RenderingImporters.RegisterAll();
        m_Assets.Use();
    }

    public override void Dispose()
    {
        base.Dispose();
        m_Assets.Dispose();
    }

    private string Write(string relative, byte[] bytes)
    {
        var path = m_Assets.Path("Resources/" + relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private static byte[] Glb(string json, int? declaredJsonLength = null)
    {
        var payload = Encoding.UTF8.GetBytes(json);
        var padded = new byte[(payload.Length + 3) & ~3];
        Array.Fill(padded, (byte)' ');
        payload.CopyTo(padded, 0);
        var file = new byte[20 + padded.Length];
        BinaryPrimitives.WriteUInt32LittleEndian(file, 0x46546C67);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(4), 2);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(8), (uint)file.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(12), (uint)(declaredJsonLength ?? padded.Length));
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(16), 0x4E4F534A);
        padded.CopyTo(file, 20);
        return file;
    }

    [Fact]
    public void Obj_bounds_come_from_its_vertices_with_z_turned_into_the_engine_space()
    {
        Write("Models/Wedge.obj", Encoding.ASCII.GetBytes("""
            # a comment, a normal and texture lines that are not vertices
            vn 0 0 9
            vt 0.5 0.5
            v -1 0 2
            v 3.5 -2 4 1.0
            v	0 1	5
            f 1 2 3
            """));

        var model = Resources.Load<Model>("Models/Wedge");

        Assert.NotNull(model);
        MathAssert.Near(new Vector3(-1f, -2f, -5f), model.bounds.min);
        MathAssert.Near(new Vector3(3.5f, 1f, -2f), model.bounds.max);
        Assert.EndsWith("Wedge.obj", model.sourcePath);
    }

    [Fact]
    public void Obj_faces_become_triangles_facing_out_in_the_engine_space_with_the_picture_upright()
    {
        // A unit square in the file's xy plane facing +z (counter-clockwise, right-handed), written once with its
        // own normal and texture corners, once with negative indices and no normal.
        var path = Write("Square.obj", Encoding.ASCII.GetBytes("""
            v 0 0 0
            v 1 0 0
            v 1 1 0
            v 0 1 0
            vt 0 0
            vt 1 1
            vn 0 0 1
            f 1/1/1 2/1/1 3/2/1 4/2/1
            f -4 -3 -2
            """));

        var model = (Model)new ModelImporter().Import(path, "Square");
        var mesh = model.geometry!;

        Assert.Equal(3, mesh.triangleCount);
        // The file's +z is the engine's -z; the computed normal of the second face agrees with the written one.
        Assert.All(mesh.normals, n => MathAssert.Near(Vector3.back, n));
        for (var i = 0; i < mesh.indices.Count; i += 3)
        {
            var a = mesh.positions[mesh.indices[i]];
            var facing = Vector3.Cross(mesh.positions[mesh.indices[i + 1]] - a, mesh.positions[mesh.indices[i + 2]] - a);
            Assert.True(Vector3.Dot(facing, Vector3.back) < 0f, "a front face must be clockwise seen from outside");
        }
        // The picture's bottom (file v = 0) is at the bottom: v = 1 here, where 0 is the top.
        MathAssert.Near(new Vector2(0f, 1f), mesh.uvs[mesh.indices[0]]);
        MathAssert.Near(new Vector2(1f, 0f), mesh.uvs[mesh.indices[2]]);
    }

    [Fact]
    public void Gltf_and_glb_bounds_place_each_mesh_by_its_node_transforms()
    {
        Write("Models/Scene.gltf", Encoding.UTF8.GetBytes(Gltf));
        Write("Models/Packed.glb", Glb(Gltf));

        foreach (var path in new[] { "Models/Scene", "Models/Packed" })
        {
            var model = Resources.Load<Model>(path);
            Assert.NotNull(model);
            // Node 0: x -1..3 → 1..3 shifted; node 2 under the scale: (x, y, z + 3) * 2 → z 6..7; then z flips.
            MathAssert.Near(new Vector3(-2f, 0f, -7f), model.bounds.min);
            MathAssert.Near(new Vector3(3f, 2f, 0f), model.bounds.max);
        }
    }

    [Fact]
    public void A_gltf_without_position_bounds_gets_a_unit_box()
    {
        var path = Write("Bare.gltf", Encoding.UTF8.GetBytes("""{ "asset": { "version": "2.0" }, "nodes": [ { "mesh": 0 } ], "meshes": [ { "primitives": [] } ] }"""));

        var model = (Model)new ModelImporter().Import(path, "Bare");

        Assert.Equal(new Bounds(Vector3.zero, Vector3.one), model.bounds);
    }

    public static TheoryData<string, byte[], string> BrokenModels => new()
    {
        { "NotGlb.glb", Encoding.ASCII.GetBytes("plain text, long enough to have a header"), "not a GLB" },
        { "Cut.glb", Glb(Gltf, declaredJsonLength: 4000), "truncated" },
        { "Bad.gltf", Encoding.UTF8.GetBytes("{ \"nodes\": [ { \"mesh\": 0 } "), "could not be read" },
        { "Dangling.gltf", Encoding.UTF8.GetBytes("""{ "nodes": [ { "mesh": 3 } ], "meshes": [] }"""), "could not be read" },
        { "Empty.obj", Encoding.ASCII.GetBytes("# nothing\ng group\nvn 0 1 0\n"), "no vertices" },
        { "Typo.obj", Encoding.ASCII.GetBytes("v 1 2 3\nv 1 two 3\n"), "line 2" },
        { "Dangling.obj", Encoding.ASCII.GetBytes("v 1 2 3\nv 1 2 4\nv 0 0 0\nf 1 2 4\n"), "element 4 of 3 on line 4" },
        { "Line.obj", Encoding.ASCII.GetBytes("v 1 2 3\nv 1 2 4\nf 1 2\n"), "fewer than 3 corners" },
    };

    [Theory]
    [MemberData(nameof(BrokenModels))]
    public void A_damaged_model_is_an_import_error_that_names_the_file(string file, byte[] bytes, string reason)
    {
        var path = Write(file, bytes);

        var error = Assert.Throws<AssetImportException>(() => new ModelImporter().Import(path, Path.GetFileNameWithoutExtension(file)));

        Assert.Contains(file, error.Message);
        Assert.Contains(reason, error.Message);
    }
}
