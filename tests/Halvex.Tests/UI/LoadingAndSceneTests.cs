using Halvex.Tests.Fixtures;
using Halvex.UI;
using Platform.Maths;
using Platform.Scenes;

namespace Halvex.Tests.UI;

public sealed class LoadingAndSceneTests : UIFixture
{
    private readonly TempAssets m_Assets = new();

    public override void Dispose()
    {
        base.Dispose();
        m_Assets.Dispose();
    }

    [Fact]
    public void The_loading_screen_hides_itself_when_created_and_shows_and_hides_its_object()
    {
        Build("""
            objects:
              - name: Loading
                components: [{ UILoadingScreen: { m_LoadingScreenObject: Loading/Panel } }]
                children: [{ name: Panel }]
              - name: Keeps
                components: [{ UILoadingScreen: { m_HideOnCreate: false } }]
            """);
        var screen = UILoadingScreen.instance!;

        Assert.Same(Get<UILoadingScreen>("Loading"), screen);
        Assert.False(Find("Loading/Panel").activeSelf);
        // The second one lost its component to the first and hid nothing.
        Assert.True(Find("Keeps").activeSelf);
        Assert.Null(Find("Keeps").GetComponent<UILoadingScreen>());

        screen.Show();
        Assert.True(Find("Loading/Panel").activeSelf);
        screen.Hide();
        Assert.False(Find("Loading/Panel").activeSelf);
    }

    [Fact]
    public void Without_a_screen_object_the_loading_screen_shows_and_hides_its_own()
    {
        Build("""
            objects:
              - name: Loading
                components: [UILoadingScreen]
            """);
        Assert.False(Find("Loading").activeSelf);
        UILoadingScreen.instance!.Show();
        Assert.True(Find("Loading").activeSelf);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void The_scene_button_loads_its_scene_beside_or_in_place_of_the_loaded_ones(bool additive, bool async)
    {
        m_Assets.Write("Scenes/Other.yaml", "objects:\n  - name: Arrived\n");
        m_Assets.Use();
        Build($$"""
            objects:
              - name: EventSystem
                components: [EventSystem]
              - name: Canvas
                components: [Canvas]
                children:
                  - name: Go
                    components:
                      - RectTransform: { m_SizeDelta: [200, 60] }
                      - Image: {}
                      - Button: {}
                      - UILoadScene: { m_SceneName: Other, m_LoadAdditively: {{additive.ToString().ToLowerInvariant()}}, m_LoadAsynchronously: {{async.ToString().ToLowerInvariant()}} }
            """);

        Click("Canvas/Go");
        // A load in the background reads its file on a worker thread.
        for (var i = 0; i < 200 && SceneLoader.GetSceneByName("Other") is null; i++)
        {
            Thread.Sleep(10);
            host.Step();
        }

        Assert.NotNull(SceneLoader.GetSceneByName("Other"));
        Assert.NotNull(host.FindAny("Arrived"));
        Assert.Equal(additive, host.FindAny("Canvas") is not null);
        Assert.Empty(host.Errors);
    }
}
