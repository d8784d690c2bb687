using Halvex.Experimental;
using Halvex.Tests.Fixtures;
using Halvex.Utilities;
using Platform.Application;
using Platform.Core;
using Platform.Imaging;
using Platform.Maths;
using Platform.Rendering;

namespace Halvex.Tests.Utilities;

public sealed class SceneUtilityTests : HostFixture
{
    private readonly TempAssets m_Assets = new();

    public SceneUtilityTests()
    {
        m_Assets.Write("Resources/Props/Crate.yaml", "object:\n  name: Crate\n");
        m_Assets.Use();
    }

    public override void Dispose()
    {
        base.Dispose();
        m_Assets.Dispose();
    }

    [Fact]
    public void The_spawner_keeps_at_most_its_limit_and_a_destroyed_child_frees_a_place()
    {
        Build("""
            objects:
              - name: Spawner
                position: [5, 0, 0]
                components: [{ SceneObjectSpawner: { m_SpawnTemplate: { asset: Props/Crate }, m_MinDelay: 0.1, m_MaxDelay: 0.2, m_MaxAlive: 3 } }]
            """);
        var spawner = Get<SceneObjectSpawner>("Spawner");

        host.Step(30, 0.1f);
        Assert.Equal(3, spawner.numAlive);
        Assert.False(spawner.CanSpawn());

        EngineObject.Destroy(spawner.transform.GetChild(0).sceneObject);
        host.Step(1, 0.1f);
        Assert.Equal(2, spawner.numAlive);
        host.Step(3, 0.1f);
        Assert.Equal(3, spawner.numAlive);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_simple_spawner_holds_one_copy_and_reports_misuse()
    {
        Build("""
            objects:
              - name: Spawner
                components: [{ SimpleSpawner: { m_Template: { asset: Props/Crate }, m_SpawnOnEnable: true, m_DestroyOnDisable: true } }]
            """);
        var spawner = Get<SimpleSpawner>("Spawner");
        var copy = spawner.spawnedObject;
        Assert.NotNull(copy);
        Assert.Null(copy.transform.parent);

        spawner.Spawn();
        Assert.Equal(["Object has already been spawned."], host.Errors);
        Assert.Same(copy, spawner.spawnedObject);

        spawner.enabled = false;
        host.Step();
        Assert.False(EngineObject.IsAlive(copy));
        spawner.Despawn();
        Assert.Equal(["Object has already been spawned.", "Object does not exist to be despawned."], host.Errors);
    }

    [Fact]
    public void Set_enabled_applies_after_its_delay_and_reverses_when_disabled()
    {
        Build("""
            objects:
              - name: Target
                components: [{ InspectorHelpBox: {} }]
              - name: Switch
                components: [{ SetEnabled: { m_Components: [Target#InspectorHelpBox], m_ActiveState: false, m_Delay: 0.5, m_DoReverseOnDisable: true } }]
            """);
        var target = Get<InspectorHelpBox>("Target");

        host.Step(3, 0.1f);
        Assert.True(target.enabled);
        host.Step(3, 0.1f);
        Assert.False(target.enabled);

        Get<SetEnabled>("Switch").enabled = false;
        Assert.True(target.enabled);
    }

    [Fact]
    public void Switches_turn_objects_and_components_on_and_off_with_their_own_enabling()
    {
        Build("""
            objects:
              - name: Other
              - name: Shown
                active: false
              - name: Local
                components:
                  - InspectorHelpBox: {}
                  - ComponentToggler: { m_ToggleOnDisable: true, m_ToggleAllLocalObjects: true }
              - name: Switch
                components:
                  - InverseActivator: { m_Opposite: Other, m_OnDisable: true }
                  - SetActive: { m_Objects: [Shown], m_ActiveState: true, m_DoReverseOnExit: true }
            """);
        Assert.False(Find("Other").activeSelf);
        Assert.True(Find("Shown").activeSelf);

        Get<InverseActivator>("Switch").enabled = false;
        Get<SetActive>("Switch").enabled = false;
        Assert.True(Find("Other").activeSelf);
        Assert.False(Find("Shown").activeSelf);

        Get<ComponentToggler>("Local").enabled = false;
        Assert.False(Get<InspectorHelpBox>("Local").enabled);
        Get<ComponentToggler>("Local").Toggle(true);
        Assert.True(Get<ComponentToggler>("Local").enabled);
    }

    [Theory]
    [InlineData("DisableAfterTimeout: { m_Timeout: 0 }", false)]
    [InlineData("DisableAfterTimeout: { m_Timeout: 10 }", true)]
    [InlineData("StartInactive: {}", false)]
    [InlineData("SceneObjectOptions: { m_AutoAction: StartInactive }", false)]
    [InlineData("SceneObjectOptions: { m_AutoAction: None }", true)]
    [InlineData("PlatformSpecificSetActive: { m_Platforms: [Android] }", true)]
    [InlineData("PlatformSpecificSetActive: { m_Platforms: [IPhonePlayer] }", false)]
    public void Utility_components_switch_their_object_as_set(string component, bool active)
    {
        Build($$"""
            objects:
              - name: Thing
                components: [{ {{component}} }]
            """);
        host.Step();

        Assert.Equal(active, Find("Thing").activeSelf);
    }

    [Fact]
    public void Destroy_if_not_editor_removes_its_object_and_an_unknown_action_is_reported()
    {
        Build("""
            objects:
              - name: Gone
                components: [{ DestroyIfNotEditor: {} }]
              - name: Also
                components: [{ SceneObjectOptions: { m_AutoAction: DestroyIfEditor } }]
              - name: Kept
                components: [{ DontDestroy: {} }, { DontDimScreen: {} }, { SetTargetFramerate: {} }]
            """);

        Assert.Null(host.FindAny("Gone"));
        Assert.Null(host.FindAny("Also"));
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);
        Assert.Equal(60, AppRuntime.targetFrameRate);
        host.Get<SetTargetFramerate>("Kept").targetFrameRate = 30;
        Assert.Equal(30, AppRuntime.targetFrameRate);
        Assert.Equal("KeepAcrossSceneLoads", host.FindAny("Kept")!.scene.name);

        var options = host.FindAny("Kept")!.AddComponent<SceneObjectOptions>();
        typeof(SceneObjectOptions).GetField("m_AutoAction", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(options, (AutoActions)7);
        host.Step();
        Assert.Equal(["Unsupported action: 7"], host.Errors);
        AppRuntime.targetFrameRate = -1;
        Screen.sleepTimeout = SleepTimeout.SystemSetting;
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(-10f)]
    [InlineData(0.5f)]
    public void Billboards_stay_upright_and_tilt_no_more_than_the_threshold(float cameraHeight)
    {
        Build($$"""
            objects:
              - name: Camera
                tag: MainCamera
                position: [0, {{cameraHeight}}, -3]
                components: [{ Camera: {} }]
              - name: Sign
                position: [2, 0, 0]
                components: [{ YAxisBillBoard: {} }]
              - name: Board
                components: [{ BillboardComponent: {} }]
            """);
        host.Step(120, 0.1f);

        var sign = Find("Sign").transform;
        Assert.Equal(0f, sign.forward.y, 4);
        Assert.True(Vector3.Angle(sign.up, Vector3.up) < 0.01f);
        var toCamera = new Vector3(-2f, 0f, -3f).normalized;
        Assert.True(Vector3.Angle(sign.forward, toCamera) < 0.1f);

        var board = Find("Board").transform;
        var pitch = 90f - Vector3.Angle(board.forward, Vector3.up);
        Assert.True(Math.Abs(pitch) <= 30.01f, pitch.ToString());
        Assert.Equal(Math.Sign(cameraHeight), Math.Sign(pitch));
    }

    [Fact]
    public void Image_files_become_textures_and_whole_sprites_and_bad_files_none()
    {
        var folder = Path.Combine(m_Assets.root, "images");
        Directory.CreateDirectory(folder);
        var png = Path.Combine(folder, "pic.png");
        File.WriteAllBytes(png, ImageConversion.EncodeToPNG(new Texture2D(4, 3)));
        var junk = Path.Combine(folder, "junk.png");
        File.WriteAllText(junk, "not an image");

        var sprite = ImageToSprite.LoadNewSprite(png, 50f);
        Assert.NotNull(sprite);
        Assert.Equal(new Rect(0f, 0f, 4f, 3f), sprite.rect);
        Assert.Equal(Vector2.zero, sprite.pivot);
        Assert.Equal(50f, sprite.pixelsPerUnit);
        Assert.Null(ImageToSprite.LoadTexture(junk));
        Assert.Null(ImageToSprite.LoadNewSprite(Path.Combine(folder, "missing.png"), 100f));
    }
}
