using App.Demo;
using Platform.Hosting;
using Platform.Scenes;
using Platform.UI;

namespace App.Tests;

/// <summary>The shipped Demos scene, headless: a card for every other scene, each with its picture.</summary>
public sealed class DemoCatalogueTests : IDisposable
{
    private readonly HeadlessHost m_Host;

    public DemoCatalogueTests()
    {
        Registration.RegisterAll();
        m_Host = new HeadlessHost(AssetsFolder.Locate());
    }

    [Fact]
    public void Every_scene_but_the_list_itself_has_a_card_with_its_picture_inside_a_content_tall_enough_to_scroll_to()
    {
        m_Host.LoadScene(DemoReturn.ListScene);
        m_Host.Step(2);

        var catalogue = m_Host.Get<DemoCatalogue>("Canvas/Safe Area/List");
        var scenes = SceneLoader.AllSceneNames().Where(n => n != DemoReturn.ListScene).Order();
        Assert.Equal(scenes, catalogue.demos.Select(d => d!.scene).Order());
        Assert.All(catalogue.demos, d => Assert.NotNull(d!.thumbnail));
        var content = m_Host.FindAny("Canvas/Safe Area/List/Viewport/Content")!;
        var cards = content.GetComponentsInChildren<Button>(false);
        Assert.Equal(catalogue.demos.Count, cards.Length);
        var lowest = cards.Min(c => c.GetComponent<RectTransform>()!.anchoredPosition.y - c.GetComponent<RectTransform>()!.sizeDelta.y);
        Assert.True(content.GetComponent<RectTransform>()!.sizeDelta.y >= -lowest, "the content ends above its last card");
        Assert.Empty(m_Host.Errors);
    }

    public void Dispose() => m_Host.Dispose();
}
