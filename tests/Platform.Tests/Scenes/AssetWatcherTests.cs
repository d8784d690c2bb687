using Platform.Core;
using Platform.Hosting;
using Platform.Scenes;
using Platform.Tests.Fixtures;

namespace Platform.Tests.Scenes;

public sealed class AssetWatcherTests : EngineFixture
{
    private readonly TempAssets m_Assets = new();
    private readonly AssetWatcher m_Watcher;

    public AssetWatcherTests()
    {
        m_Assets.Write("Scenes/Level.yaml", "objects:\n  - name: First\n    components: [Probe]\n  - template: Props/Lamp\n");
        m_Assets.Write("Resources/Props/Lamp.yaml", "object:\n  name: Lamp\n  children:\n    - name: Bulb\n");
        m_Assets.Use();
        host.LoadScene("Level");
        host.Step();
        m_Watcher = AssetWatcher.Start(host.engine, TimeSpan.FromMilliseconds(50));
    }

    public override void Dispose()
    {
        m_Watcher.Dispose();
        base.Dispose();
        m_Assets.Dispose();
    }

    [Fact]
    public void A_changed_scene_file_is_reloaded_between_frames()
    {
        m_Assets.Write("Scenes/Level.yaml", "objects:\n  - name: Second\n    components: [Probe]\n");
        StepUntil(() => m_Watcher.reloads == 1);
        host.Step();

        Assert.Null(SceneObject.Find("First"));
        Assert.NotNull(SceneObject.Find("Second"));
        Assert.Equal("Level", SceneLoader.GetActiveScene().name);
    }

    [Fact]
    public void A_file_with_problems_leaves_the_scene_as_it_was_and_lists_them_until_a_good_save_clears_them()
    {
        m_Assets.Write("Scenes/Level.yaml", "objects:\n  - name: Second\n    components:\n      - Probe: { m_Missing: 1 }\n");
        StepUntil(() => m_Watcher.refusals == 1);
        host.Step();

        Assert.NotNull(SceneObject.Find("First"));
        Assert.Null(SceneObject.Find("Second"));
        var error = Assert.Single(host.errorList.all);
        Assert.Equal((Path.Combine("assets", "Scenes", "Level.yaml"), 4), (error.file, error.line));

        m_Assets.Write("Scenes/Level.yaml", "objects:\n  - name: Second\n    components: [Probe]\n");
        StepUntil(() => m_Watcher.reloads == 1);
        host.Step();

        Assert.NotNull(SceneObject.Find("Second"));
        Assert.Empty(host.errorList.all);
        Assert.Empty(host.errorList.failedScenes);
    }

    [Fact]
    public void A_changed_template_is_read_again_and_the_scenes_that_run_are_rebuilt()
    {
        Assert.NotNull(SceneObject.Find("Lamp/Bulb"));
        m_Assets.Write("Resources/Props/Lamp.yaml", "object:\n  name: Lamp\n  children:\n    - name: Flame\n");
        StepUntil(() => m_Watcher.reloads == 1);
        host.Step();

        Assert.Null(SceneObject.Find("Lamp/Bulb"));
        Assert.NotNull(SceneObject.Find("Lamp/Flame"));
    }

    // The file system's notices come on their own thread and time.
    private void StepUntil(Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "the change was not picked up: " + string.Join("; ", host.log.Select(m => m.text)));
            Thread.Sleep(10);
            host.Step();
        }
    }
}
