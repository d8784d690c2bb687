using Platform.Core;
using Platform.Maths;
using Platform.Rendering;
using Platform.Tests.Fixtures;
using Platform.Tests.Maths;

namespace Platform.Tests.Rendering;

public sealed class RendererRegistrationTests : EngineFixture
{
    private static MeshRenderer MakeRenderer(string name, Transform? parent = null)
    {
        var sceneObject = new SceneObject(name);
        sceneObject.transform.SetParent(parent);
        return sceneObject.AddComponent<MeshRenderer>();
    }

    [Fact]
    public void Enabled_renderers_are_listed_in_enable_order_while_enabled_and_active()
    {
        var a = MakeRenderer("A");
        var b = MakeRenderer("B");
        var c = MakeRenderer("C", b.transform);
        Assert.Equal([a, b, c], MeshRenderer.enabledRenderers);

        a.enabled = false;
        b.sceneObject.SetActive(false);
        Assert.Empty(MeshRenderer.enabledRenderers);

        b.sceneObject.SetActive(true);
        a.enabled = true;
        Assert.Equal([b, c, a], MeshRenderer.enabledRenderers);

        EngineObject.Destroy(c.sceneObject);
        host.Step();
        Assert.Equal([b, a], MeshRenderer.enabledRenderers);

        var inactive = new SceneObject("Hidden");
        inactive.SetActive(false);
        inactive.AddComponent<MeshRenderer>();
        Assert.Equal([b, a], MeshRenderer.enabledRenderers);
    }

    [Fact]
    public void Lights_are_listed_while_enabled()
    {
        var sun = new SceneObject("Sun").AddComponent<Light>();
        var lamp = new SceneObject("Lamp").AddComponent<Light>();
        lamp.type = LightType.Point;
        Assert.Equal([sun, lamp], Light.enabledLights);

        sun.enabled = false;

        Assert.Equal([lamp], Light.enabledLights);
        sun.transform.rotation = Quaternion.Euler(90f, 0f, 0f);
        MathAssert.Near(Vector3.down, sun.direction);
    }

    public static TheoryData<PrimitiveType, Vector3, Vector3, Vector3, Vector3> Boxes => new()
    {
        // Stretched in x, then turned 90 degrees about y: the stretch ends up along z.
        { PrimitiveType.Cylinder, new Vector3(1f, 2f, 3f), new Vector3(0f, 90f, 0f), new Vector3(2f, 1f, 1f), new Vector3(1f, 2f, 2f) },
        // A cube turned 45 degrees about y is sqrt(2) wide in x and z.
        { PrimitiveType.Cube, Vector3.zero, new Vector3(0f, 45f, 0f), Vector3.one, new Vector3(MathF.Sqrt(2f), 1f, MathF.Sqrt(2f)) },
        // The plane is flat: 10 by 10, turned on its side by 90 degrees about x.
        { PrimitiveType.Plane, new Vector3(0f, 5f, 0f), new Vector3(90f, 0f, 0f), Vector3.one, new Vector3(10f, 10f, 0f) },
        { PrimitiveType.Quad, Vector3.zero, Vector3.zero, new Vector3(3f, 1f, 1f), new Vector3(3f, 1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Bounds_are_the_world_box_around_the_placed_mesh(PrimitiveType mesh, Vector3 position, Vector3 euler, Vector3 scale, Vector3 size)
    {
        var renderer = MakeRenderer("Shape");
        renderer.mesh = mesh;
        renderer.transform.SetPositionAndRotation(position, Quaternion.Euler(euler));
        renderer.transform.localScale = scale;

        var bounds = renderer.bounds;

        MathAssert.Near(position, bounds.center);
        MathAssert.Near(size, bounds.size);
    }

    [Fact]
    public void Reading_material_gives_the_renderer_its_own_copy_and_leaves_the_shared_one_alone()
    {
        var texture = new Texture2D(2, 2);
        var shared = new Material { color = Color.red, mainTexture = texture, name = "Paint" };
        var a = MakeRenderer("A");
        var b = MakeRenderer("B");
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;

        a.material.color = Color.blue;
        a.material.SetColor(Material.EmissionColorProperty, Color.green);

        Assert.Equal(Color.red, shared.color);
        Assert.Same(shared, b.sharedMaterial);
        Assert.NotSame(shared, a.sharedMaterial);
        Assert.Same(a.material, a.sharedMaterial);
        Assert.Equal((Color.blue, Color.green), (a.material.GetColor("_Color"), a.material.emissionColor));
        Assert.Same(texture, a.material.GetTexture(Material.MainTextureProperty));
        Assert.Equal(Color.white, MakeRenderer("C").material.color);
    }

    [Fact]
    public void Material_properties_by_name_read_back_what_was_set()
    {
        var material = new Material();
        var texture = new Texture2D(1, 1);

        material.SetColor("_Color", Color.yellow);
        material.SetColor("_RimColor", Color.cyan);
        material.SetTexture("_MainTex", texture);
        var copy = new Material(material);
        copy.SetColor("_RimColor", Color.black);

        Assert.Equal(Color.yellow, material.color);
        Assert.Same(texture, material.mainTexture);
        Assert.Equal(Color.cyan, material.GetColor("_RimColor"));
        Assert.Equal(Color.black, copy.GetColor("_RimColor"));
        Assert.Equal(default, material.GetColor("_Unknown"));
        Assert.True(material.HasProperty("_EmissionColor"));
        Assert.False(material.HasProperty("_Unknown"));
    }
}
