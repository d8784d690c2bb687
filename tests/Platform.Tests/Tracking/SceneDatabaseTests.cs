using Platform.Core;
using Platform.Scenes;
using Platform.Tracking;

namespace Platform.Tests.Tracking;

/// <summary>A scene that names a target database of its own tracks against it, and leaves the app's to other scenes.</summary>
public sealed class SceneDatabaseTests : TrackerFixture
{
    private const string OwnDatabase = """
        asset: TargetDatabase
        fields:
          m_Targets:
            - { m_Name: Shards, m_Image: Shards.png, m_Width: 0.3 }
        """;

    private static string SceneNaming(string database)
        => Scene.Replace("TrackingCamera: { m_InitialiseOnEnable: true }", $"TrackingCamera: {{ m_InitialiseOnEnable: true, m_TargetDatabase: \"{database}\" }}", StringComparison.Ordinal);

    [Fact]
    public void The_scene_database_is_loaded_in_place_of_the_app_one_and_a_scene_without_one_gets_the_app_one_back()
    {
        WriteDatabase(OwnDatabase, "Own.yaml");
        host.BuildScene(SceneNaming("Targets/Own.yaml"));
        host.Step(8);
        Assert.True(TrackerRuntime.isTracking);
        Assert.Equal(["Shards"], TrackerRuntime.database!.targets.Select(t => t.name));

        // As a scene change does: the old camera goes, the next scene's comes.
        foreach (var root in host.engine.scenes.activeScene.GetRootObjects())
        {
            EngineObject.DestroyImmediate(root);
        }
        host.BuildScene(Scene);
        host.Step(8);
        Assert.True(TrackerRuntime.isTracking);
        Assert.Equal(["Mosaic", "Shards", "Circuit"], TrackerRuntime.database!.targets.Select(t => t.name));
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData("Targets/Missing.yaml", "'Targets/Missing.yaml' names no file in the assets folder")]
    [InlineData("../Outside.yaml", "'../Outside.yaml' is not a file in the assets folder")]
    [InlineData("/etc/passwd", "'/etc/passwd' is not a file in the assets folder")]
    public void Validate_refuses_a_database_name_that_names_no_file_of_the_assets_folder(string name, string expected)
    {
        assets.Write("Scenes/Check.yaml", SceneNaming(name));

        var errors = SceneValidator.Validate([assets.Path("Scenes/Check.yaml")]).Select(e => e.ToString()).ToList();

        var error = Assert.Single(errors);
        Assert.Contains("AR Camera TrackingCamera.m_TargetDatabase: " + expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Validate_checks_target_names_against_the_database_the_scene_names()
    {
        WriteDatabase(OwnDatabase, "Own.yaml");
        assets.Write("Scenes/Check.yaml", SceneNaming("Targets/Own.yaml"));

        var errors = SceneValidator.Validate([assets.Path("Scenes/Check.yaml")]).Select(e => e.ToString()).ToList();

        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, e => e.Contains("ImageTarget.m_TargetName: 'Mosaic' is not a target of", StringComparison.Ordinal) && e.Contains("Own.yaml", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("ImageTarget.m_TargetName: 'Circuit' is not a target of", StringComparison.Ordinal));
    }

    [Fact]
    public void A_database_name_outside_the_assets_folder_is_an_error_and_never_read_and_the_app_one_is_used()
    {
        host.BuildScene(SceneNaming("../Outside.yaml"));
        host.Step(8);

        Assert.Equal(3, TrackerRuntime.database!.count);
        Assert.Contains(host.Errors, e => e.Contains("m_TargetDatabase '../Outside.yaml' is not a file in the assets folder", StringComparison.Ordinal));
    }
}
