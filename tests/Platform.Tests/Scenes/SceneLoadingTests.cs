using Platform.Assets;
using Platform.Core;
using Platform.Scenes;
using Platform.Tests.Fixtures;

namespace Platform.Tests.Scenes;

public sealed class SceneLoadingTests : EngineFixture
{
    private readonly TempAssets m_Assets = new();

    public SceneLoadingTests()
    {
        m_Assets.Write("Scenes/First.yaml", """
            objects:
              - name: Managers
                keepAcrossSceneLoads: true
                components: [Probe]
              - name: Level1
                components: [Probe]
            """);
        m_Assets.Write("Scenes/Second.yaml", "objects:\n  - name: Level2\n    components: [Probe]\n");
        m_Assets.Write("Scenes/Extra.yaml", "objects:\n  - name: Overlay\n    components: [Idle]\n");
        m_Assets.Write("Resources/Props/Lamp.yaml", """
            object:
              name: Lamp
              components:
                - Linker: { m_Target: Lamp/Bulb, m_Count: 3 }
              children:
                - name: Bulb
                  components: [Probe]
            """);
        m_Assets.Write("Resources/Notes/readme.txt", "hello");
        m_Assets.Use();
    }

    public override void Dispose()
    {
        base.Dispose();
        m_Assets.Dispose();
    }

    [Fact]
    public void In_lockstep_a_scene_parsed_in_the_background_is_built_at_the_next_frame_every_time()
    {
        host.engine.lockstep = true;
        host.LoadScene("First");
        for (var i = 0; i < 10; i++)
        {
            var operation = SceneLoader.LoadSceneAsync(i % 2 == 0 ? "Second" : "First");
            host.Step();
            Assert.True(operation.isDone);
        }
    }

    [Fact]
    public void A_single_load_takes_effect_next_frame_and_keeps_only_objects_kept_across_loads()
    {
        host.LoadScene("First");
        host.Step();
        CallRecord.Clear();

        SceneLoader.LoadScene("Second");
        Assert.NotNull(SceneObject.Find("Level1"));
        host.Step();

        Assert.Null(SceneObject.Find("Level1"));
        Assert.NotNull(SceneObject.Find("Managers"));
        Assert.NotNull(SceneObject.Find("Level2"));
        Assert.Equal(["Level1.OnDisable", "Level1.OnDestroy", "Level2.OnCreate", "Level2.OnEnable", "Level2.OnStart"], CallRecord.calls.Where(c => !c.Contains("Frame") && !c.Contains("Fixed")));
        Assert.Equal("Second", SceneLoader.GetActiveScene().name);
    }

    [Fact]
    public void Additive_and_asynchronous_loads_report_when_done_and_unload_removes_the_scene()
    {
        host.LoadScene("First");
        var load = SceneLoader.LoadSceneAsync("Extra", LoadSceneMode.Additive);
        for (var i = 0; i < 200 && !load.isDone; i++)
        {
            host.Step();
            Thread.Sleep(1);
        }
        Assert.True(load.isDone);
        Assert.NotNull(SceneObject.Find("Level1"));
        Assert.NotNull(SceneObject.Find("Overlay"));
        Assert.Equal("First", SceneLoader.GetActiveScene().name);

        var unload = SceneLoader.UnloadSceneAsync("Extra")!;
        host.Step();
        Assert.True(unload.isDone);
        Assert.Null(SceneObject.Find("Overlay"));
    }

    [Fact]
    public void An_unknown_scene_name_is_an_error_in_the_log_and_nothing_changes()
    {
        host.LoadScene("First");
        var load = SceneLoader.LoadSceneAsync("Nowhere");
        host.Step();
        Assert.True(load.isDone);
        Assert.Contains("Nowhere", load.error);
        Assert.Contains(host.Errors, e => e.Contains("The scene 'Nowhere' could not be found"));
        Assert.NotNull(SceneObject.Find("Level1"));
    }

    [Fact]
    public void Templates_load_as_dormant_objects_whose_copies_come_alive()
    {
        var template = Resources.Load<SceneObject>("Props/Lamp")!;
        Assert.False(template.activeInHierarchy);
        Assert.Same(template, Resources.Load<SceneObject>("Props/Lamp"));
        Assert.Equal(3, Resources.Load<Linker>("Props/Lamp")!.m_Count);
        Assert.Empty(CallRecord.calls);

        var lamp = EngineObject.Instantiate(template);
        Assert.True(lamp.activeInHierarchy);
        Assert.Same(lamp.transform.Find("Bulb")!.sceneObject, lamp.GetComponent<Linker>()!.m_Target);
        Assert.Equal(["Bulb.OnCreate", "Bulb.OnEnable"], CallRecord.calls);
    }

    [Fact]
    public void Asynchronous_resource_loads_complete_on_a_later_frame()
    {
        var request = Resources.LoadAsync<TextAsset>("Notes/readme");
        Assert.False(request.isDone);
        host.Step();
        Assert.True(request.isDone);
        Assert.Equal("hello", ((TextAsset)request.asset!).text);

        var missing = Resources.LoadAsync<TextAsset>("Notes/absent");
        host.Step();
        Assert.True(missing.isDone);
        Assert.Null(missing.asset);
        Assert.Equal(["readme"], Resources.LoadAll<TextAsset>("Notes").Select(t => t.name));
    }

    [Theory]
    [InlineData("Sec\0ond")]
    [InlineData("Sec*")]
    public void A_scene_name_no_file_can_have_is_an_unknown_scene(string name)
    {
        SceneLoader.LoadScene(name);
        host.Step();

        Assert.Equal([$"The scene '{name}' could not be found in {SceneLoader.sceneFolder}."], host.Errors);
    }

    [Fact]
    public void Data_assets_asked_for_where_templates_lie_are_none_not_errors()
    {
        m_Assets.Write("Resources/Props/Clip.yaml", "asset: AnimationClip\nfields: { m_Length: 1 }\n");

        Assert.Equal(["Clip"], Resources.LoadAll<DataAsset>("Props").Select(a => a.name));
        Assert.Null(Resources.Load<DataAsset>("Props/Lamp"));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_scene_file_may_place_templates_and_override_their_pose()
    {
        m_Assets.Write("Scenes/Placed.yaml", "objects:\n  - template: Props/Lamp\n    name: LeftLamp\n    position: [-2, 0, 0]\n");
        host.LoadScene("Placed");
        var lamp = SceneObject.Find("LeftLamp")!;
        Assert.Equal(-2f, lamp.transform.position.x);
        Assert.Same(lamp.transform.Find("Bulb")!.sceneObject, lamp.GetComponent<Linker>()!.m_Target);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Data_assets_load_their_fields_and_refuse_scene_references()
    {
        m_Assets.Write("Resources/Data/Warm.yaml", "asset: Palette\nfields:\n  m_Colors: [red, '#00FF00']\n  m_Notes: Notes/readme\n");
        m_Assets.Write("Resources/Data/Bad.yaml", "asset: Palette\nfields:\n  m_Colours: []\n");

        var palette = Resources.Load<Palette>("Data/Warm")!;
        Assert.True(palette.loaded);
        Assert.Equal([Platform.Maths.Color.red, Platform.Maths.Color.green], palette.m_Colors);
        Assert.Equal("hello", palette.m_Notes!.text);

        Assert.Null(Resources.Load<Palette>("Data/Bad"));
        Assert.Contains(host.Errors, e => e.Contains("Bad.yaml:3") && e.Contains("unknown field 'm_Colours'"));
    }
}
