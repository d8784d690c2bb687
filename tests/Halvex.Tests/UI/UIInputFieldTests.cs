using Halvex.Tests.Foundation;
using Halvex.UI;
using Platform.Core;
using Platform.UI;

namespace Halvex.Tests.UI;

public sealed class UIInputFieldTests : HostFixture
{
    public static TheoryData<string> FieldKinds => new() { nameof(InputField), nameof(RichInputField) };

    private static InputFieldBase MakeField(string kind)
    {
        var sceneObject = new SceneObject("Field");
        return kind == nameof(InputField) ? sceneObject.AddComponent<InputField>() : sceneObject.AddComponent<RichInputField>();
    }

    private readonly List<string> m_Seen = new();

    private void Seen(string text) => m_Seen.Add(text);

    [Theory]
    [MemberData(nameof(FieldKinds))]
    public void A_field_forwards_text_interactable_and_value_changes_to_either_text_system(string kind)
    {
        var component = MakeField(kind);
        var field = new UIInputField(component);

        field.onValueChanged += Seen;
        field.text = "typed";
        component.text = "edited";
        field.onValueChanged -= Seen; // removed by identity: same target and method
        field.text = "quiet";

        Assert.Equal(["typed", "edited"], m_Seen);
        Assert.Equal("quiet", field.text);
        field.interactable = false;
        Assert.False(component.interactable);
        Assert.False(field.interactable);
        Assert.True(field.hasText);
    }

    [Theory]
    [InlineData("   ", false)]
    [InlineData("", false)]
    [InlineData("\t\n", false)]
    [InlineData(" a ", true)]
    public void Has_text_needs_more_than_white_space(string text, bool expected)
    {
        var field = new UIInputField(MakeField(nameof(InputField)));
        field.text = text;
        Assert.Equal(expected, field.hasText);
    }

    [Fact]
    public void An_empty_or_wrong_reference_raises_its_error_for_every_operation()
    {
        var empty = new UIInputField();
        Assert.False(empty.isAssigned);
        foreach (var operation in Operations(empty))
        {
            Assert.Equal("Input field has not been assigned.", Assert.Throws<NullReferenceException>(operation).Message);
        }

        var wrong = new UIInputField(new SceneObject("Label").AddComponent<UIText>());
        Assert.True(wrong.isAssigned);
        foreach (var operation in Operations(wrong))
        {
            Assert.Equal("Non-input type has been assigned,", Assert.Throws<EngineException>(operation).Message);
        }
    }

    private IEnumerable<Action> Operations(UIInputField field) =>
    [
        () => _ = field.text,
        () => field.text = "x",
        () => _ = field.interactable,
        () => field.interactable = true,
        () => _ = field.hasText,
        () => field.onValueChanged += Seen,
        () => field.onValueChanged -= Seen,
    ];

    [Fact]
    public void Labels_and_fields_are_configured_in_scene_files()
    {
        host.BuildScene("""
            objects:
              - name: Canvas
                components:
                  - Canvas: {}
                children:
                  - name: Title
                    components:
                      - RichText: { m_Text: "Title" }
                  - name: Name
                    components:
                      - InputField: { m_Text: "Ada" }
              - name: Holder
                components:
                  - LabelHolder:
                      m_Label: { m_Label: Canvas/Title#RichText }
                      m_Input: { m_InputField: Canvas/Name#InputField }
            """);
        Assert.Equal([], host.Errors);
        var holder = host.Get<LabelHolder>("Holder");
        Assert.Equal("Title", holder.label.text);
        Assert.Equal("Ada", holder.input.text);

        var copy = EngineObject.Instantiate(holder.sceneObject).GetComponent<LabelHolder>()!;
        copy.label.text = "Copied";
        Assert.Equal("Copied", holder.label.text); // the reference points outside the copy, so it stays
    }
}
