/*
 * Checks a button's clicks, tint and scene-file calls on a canvas with one Image and one Button.
 * The constructor builds them and xUnit makes a new instance for each test, so the click count
 * starts at zero every time. Input is simulated by the fixture, and effects that need frames show
 * up after host.Step.
 */
using Platform.Core;
using Platform.Maths;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class ButtonTests : UIFixture
{
    private readonly Button m_Button;
    private readonly Image m_Image;
    private int m_Clicks;

    public ButtonTests()
    {
        var rect = MakeRect("Button", MakeCanvas(), new Vector2(100, 40));
        m_Image = Add<Image>(rect);
        m_Button = Add<Button>(rect);
    }

    /// <summary>
    /// A named method rather than a lambda, so that AddListener and RemoveListener can be given
    /// equal delegates.
    /// </summary>
    private void Clicked() => m_Clicks++;

    [Fact]
    public void Listeners_are_added_and_removed_by_identity()
    {
        m_Button.onClick.AddListener(Clicked);
        Click(m_Button);
        m_Button.onClick.RemoveListener(Clicked); // another delegate of the same target and method
        Click(m_Button);
        Assert.Equal(1, m_Clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_or_sits_in_a_non_interactable_group_does_not_click()
    {
        m_Button.onClick.AddListener(Clicked);
        m_Button.interactable = false;
        Click(m_Button);
        // The button's own flag is set back first, so the second click and the Disabled state at
        // the end can only be due to the group.
        m_Button.interactable = true;
        var group = m_Button.sceneObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        Click(m_Button);
        Assert.Equal(0, m_Clicks);
        Assert.Equal(SelectionState.Disabled, m_Button.currentSelectionState);
    }

    [Fact]
    public void The_tint_follows_normal_hover_press_and_disabled_over_the_fade_duration()
    {
        var colors = m_Button.colors;
        colors.highlightedColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        colors.pressedColor = new Color(0.2f, 0.2f, 0.2f, 1f);
        colors.fadeDuration = 0.1f;
        m_Button.colors = colors;

        input.MoveMouse(new Vector2(400, 300));
        // The first step only brings the state to Highlighted; the fade of 0.1 seconds then takes
        // two steps of 0.05. The red value is therefore strictly between 1 and 0.5 after the
        // second step and reaches 0.5 after the third.
        host.Step(1, 0.05f);
        Assert.Equal(SelectionState.Highlighted, m_Button.currentSelectionState);
        host.Step(1, 0.05f);
        Assert.InRange(m_Image.tintColor.r, 0.51f, 0.99f); // half way
        host.Step(1, 0.05f);
        Assert.Equal(0.5f, m_Image.tintColor.r, 3);

        input.PressMouse();
        // One step for the press to be seen and two for the fade, as above.
        host.Step(3, 0.05f);
        Assert.Equal(0.2f, m_Image.tintColor.r, 3);
        Assert.Equal(new Color(0.2f, 0.2f, 0.2f, 1f), m_Image.drawColor);

        // The mouse is still held down here, so this also shows that Disabled takes precedence
        // over the pressed state.
        m_Button.interactable = false;
        host.Step(3, 0.05f);
        Assert.Equal(colors.disabledColor, m_Image.tintColor);
    }

    [Fact]
    public void Return_on_a_selected_button_clicks_it()
    {
        m_Button.onClick.AddListener(Clicked);
        m_Button.Select();
        input.PressKey(Platform.Input.KeyCode.Return);
        host.Step();
        Assert.Equal(1, m_Clicks);
    }

    [Fact]
    public void Calls_configured_in_a_scene_file_run_on_click()
    {
        host.BuildScene("""
            objects:
              - name: Canvas
                components:
                  - Canvas: {}
                children:
                  - name: Go
                    components:
                      - RectTransform: { m_SizeDelta: [50, 50], m_AnchoredPosition: [-300, 0] }
                      - Image: {}
                      - Button:
                          m_OnClick:
                            - { target: Canvas/Go/Label#UIText, method: SetText, argument: "Clicked" }
                    children:
                      - name: Label
                        components:
                          - UIText: { m_Text: "Go" }
            """);
        // Loading errors are checked first, so that a bad target path or method name fails here
        // and not as a click without effect.
        Assert.Equal([], host.Errors);
        Click("Canvas/Go");
        Assert.Equal("Clicked", host.Get<UIText>("Canvas/Go/Label").text);
    }
}
