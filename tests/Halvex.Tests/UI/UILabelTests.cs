using Halvex.Tests.Foundation;
using Halvex.UI;
using Platform.Core;
using Platform.Maths;
using Platform.UI;

namespace Halvex.Tests.UI;

public sealed class UILabelTests : HostFixture
{
    private static T Make<T>(string name = "Label") where T : Component => new SceneObject(name).AddComponent<T>();

    public static TheoryData<string> TextKinds => new() { nameof(UIText), nameof(RichText) };

    private static TextGraphic MakeText(string kind) => kind == nameof(UIText) ? Make<UIText>() : Make<RichText>();

    [Theory]
    [MemberData(nameof(TextKinds))]
    public void A_label_reads_and_writes_the_text_colour_and_enabled_flag_of_either_text_system(string kind)
    {
        var component = MakeText(kind);
        var label = new UILabel(component);

        label.text = "Hello";
        label.color = Color.red;
        Assert.Equal("Hello", component.text);
        Assert.Equal("Hello", label.text);
        Assert.Equal(Color.red, component.color);
        Assert.Equal(Color.red, label.color);
        Assert.True(label.isAssigned);
        Assert.Same(component.sceneObject, label.sceneObject);
        Assert.Same(component.transform, label.transform);

        label.isEnabled = false;
        Assert.False(component.enabled);
        Assert.False(label.isEnabled);
    }

    [Fact]
    public void An_empty_label_raises_not_assigned_for_text_and_colour_and_has_no_object()
    {
        var label = new UILabel();

        Assert.False(label.isAssigned);
        Assert.Equal("Label has not been assigned.", Assert.Throws<NullReferenceException>(() => label.text).Message);
        Assert.Equal("Label has not been assigned.", Assert.Throws<NullReferenceException>(() => label.text = "x").Message);
        Assert.Equal("Label has not been assigned.", Assert.Throws<NullReferenceException>(() => label.color).Message);
        Assert.Null(label.sceneObject);
        Assert.Null(label.transform);
        label.isEnabled = true;
        Assert.False(label.isEnabled);
    }

    [Fact]
    public void A_label_whose_component_was_destroyed_is_unassigned()
    {
        var component = Make<UIText>();
        var label = new UILabel(component);
        EngineObject.DestroyImmediate(component);

        Assert.False(label.isAssigned);
        Assert.Throws<NullReferenceException>(() => label.text);
        Assert.Null(label.sceneObject);
    }

    [Fact]
    public void A_label_holding_something_else_raises_non_label_but_still_knows_its_object()
    {
        var image = Make<Image>();
        var label = new UILabel(image);

        var error = Assert.Throws<EngineException>(() => label.text);
        Assert.Equal("Non-label type has been assigned,", error.Message);
        Assert.Throws<EngineException>(() => label.color = Color.blue);
        Assert.Same(image.sceneObject, label.sceneObject);
        Assert.True(label.isEnabled);

        var plainObject = new UILabel(new SceneObject("Bare"));
        Assert.Throws<EngineException>(() => plainObject.text);
        Assert.Null(plainObject.sceneObject);
        Assert.False(plainObject.isEnabled);
    }

    [Fact]
    public void Auto_assign_prefers_the_toolkit_text_then_the_rich_text_and_searches_children_only_when_asked()
    {
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child");
        child.transform.SetParent(parent.transform, false);
        var rich = child.AddComponent<RichText>();

        Assert.False(UILabel.AutoAssign(parent, searchChildren: false).isAssigned);
        var found = UILabel.AutoAssign(parent, searchChildren: true);
        Assert.Same(child, found.sceneObject);
        found.text = "rich";
        Assert.Equal("rich", rich.text);

        var plain = child.AddComponent<UIText>();
        found = UILabel.AutoAssign(parent, searchChildren: true);
        found.text = "plain";
        Assert.Equal("plain", plain.text);

        child.SetActive(false);
        Assert.False(UILabel.AutoAssign(parent, searchChildren: true).isAssigned);
    }
}
