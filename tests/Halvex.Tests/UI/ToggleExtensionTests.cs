using Halvex.UI;
using Platform.Core;
using Platform.Logging;
using Platform.Maths;
using Platform.UI;

namespace Halvex.Tests.UI;

public sealed class ToggleExtensionTests : UIFixture
{
    private static readonly Color On = new(1f, 0f, 0f, 1f);
    private static readonly Color Off = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Color GroupOff = new(0f, 0f, 1f, 0.5f);

    // Three tabs side by side in the middle of the screen (at x 300, 400, 500), each tinting its face (the toggle's own
    // colour transition tints the background) and showing its panel.
    private static string Tabs(string transition = "None", string first = "true", string group = "m_Group: Canvas/Tabs#ToggleGroup") => $$"""
        objects:
          - name: EventSystem
            components: [EventSystem]
          - name: Canvas
            components: [Canvas]
            children:
              - name: Tabs
                components:
                  - RectTransform: { m_SizeDelta: [300, 40] }
                  - ToggleGroup: { m_AllowSwitchOff: true }
                  - UIToggleExtenderGroup: {}
                children:
        {{string.Join("\n", Enumerable.Range(0, 3).Select(i => $$"""
                  - name: Tab{{i}}
                    components:
                      - RectTransform: { m_SizeDelta: [100, 40], m_AnchoredPosition: [{{(i - 1) * 100}}, 0] }
                      - Image: {}
                      - Toggle: { m_IsOn: {{(i == 0 ? first : "false")}}, {{group}} }
                      - UIToggleExtender: {}
                      - UIToggleGraphicTintExtension:
                          m_TargetGraphics: [Canvas/Tabs/Tab{{i}}/Face#Image]
                          m_Transition: {{transition}}
                          m_IsOnColor: "#FF0000FF"
                          m_IsOffColor: "#808080FF"
                          m_GroupOffColor: "#0000FF80"
                          m_UseAlpha: true
                      - UIToggleSceneObjectExtension: { m_Target: Panels/Panel{{i}} }
                    children:
                      - name: Face
                        components: [{ RectTransform: { m_AnchorMin: [0, 0], m_AnchorMax: [1, 1], m_SizeDelta: [0, 0] } }, { Image: { m_RaycastTarget: false } }]
        """))}}
          - name: Panels
            children: [{ name: Panel0 }, { name: Panel1 }, { name: Panel2 }]
        """;

    private static Color Tint(int tab) => Get<Image>($"Canvas/Tabs/Tab{tab}/Face").tintColor;

    private static string Panels() => string.Concat(Enumerable.Range(0, 3).Select(i => Find($"Panels/Panel{i}").activeSelf ? '1' : '0'));

    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.r, actual.r, 2);
        Assert.Equal(expected.g, actual.g, 2);
        Assert.Equal(expected.b, actual.b, 2);
        Assert.Equal(expected.a, actual.a, 2);
    }

    [Fact]
    public void A_tab_bar_tints_the_chosen_tab_on_the_others_off_and_all_of_them_group_off_when_none_is_chosen()
    {
        Build(Tabs());
        AssertColor(On, Tint(0));
        AssertColor(Off, Tint(1));
        Assert.Equal("100", Panels());

        Click("Canvas/Tabs/Tab1");
        Assert.Same(Get<UIToggleExtender>("Canvas/Tabs/Tab1"), Get<UIToggleExtenderGroup>("Canvas/Tabs").activeExtender);
        AssertColor(Off, Tint(0));
        AssertColor(On, Tint(1));
        AssertColor(Off, Tint(2));
        Assert.Equal("010", Panels());

        Click("Canvas/Tabs/Tab1"); // the group may be all off
        Assert.Null(Get<UIToggleExtenderGroup>("Canvas/Tabs").activeExtender);
        for (var tab = 0; tab < 3; tab++)
        {
            AssertColor(GroupOff, Tint(tab));
        }
        Assert.Equal("000", Panels());
    }

    [Fact]
    public void A_fade_takes_a_tenth_of_a_second_of_real_time_even_when_time_stands_still()
    {
        Build(Tabs(transition: "Fade"));
        Time.timeScale = 0f;

        Click("Canvas/Tabs/Tab2");
        // The click took 21 frames of a 60th: the fade is long over, in unscaled time.
        AssertColor(On, Tint(2));
        AssertColor(Off, Tint(0));

        Get<Toggle>("Canvas/Tabs/Tab0").isOn = true;
        host.Step(3); // 0.05 s: half way
        Assert.InRange(Tint(0).g, 0.05f, 0.45f);
        host.Step(4);
        AssertColor(On, Tint(0));
    }

    [Fact]
    public void Two_tabs_on_when_the_group_starts_leave_the_later_one_active()
    {
        Build(Tabs(first: "true", group: "m_Interactable: true").Replace("m_IsOn: false", "m_IsOn: true"));

        var group = Get<UIToggleExtenderGroup>("Canvas/Tabs");
        Assert.Same(Get<UIToggleExtender>("Canvas/Tabs/Tab2"), group.activeExtender);
        Assert.Equal(3, group.extenders.Length);
        Assert.All(group.extenders, e => Assert.Same(group, e.group));
    }

    [Fact]
    public void An_extender_without_extensions_warns_at_each_enabling_and_never_reports_a_change()
    {
        Build("""
            objects:
              - name: Box
                components: [Toggle, UIToggleExtender]
            """);
        var extender = Get<UIToggleExtender>("Box");
        var changes = 0;
        extender.onValueChanged += _ => changes++;

        Get<Toggle>("Box").isOn = true;
        extender.enabled = false;
        extender.enabled = true;

        Assert.Equal(0, changes);
        Assert.Equal(2, host.Messages(LogType.Warning).Count(m => m == "There are no toggle extension instances attached to this object."));
    }

    [Theory]
    [InlineData("UIToggleSceneObjectExtension", false, true, true)]
    [InlineData("UIToggleSceneObjectExtension", true, true, false)]
    [InlineData("UIToggleSceneObjectExtension", true, false, true)]
    [InlineData("UIToggleSceneObject", false, true, true)]
    [InlineData("UIToggleSceneObject", true, true, false)]
    public void The_target_shows_while_the_toggle_is_on_unless_inverted(string kind, bool invert, bool on, bool shown)
    {
        var extender = kind == "UIToggleSceneObjectExtension" ? ", UIToggleExtender" : "";
        Build($$"""
            objects:
              - name: Box
                components: [{ Toggle: { m_IsOn: {{(!on).ToString().ToLowerInvariant()}} } }{{extender}}, { {{kind}}: { m_Target: Target, m_InvertActive: {{invert.ToString().ToLowerInvariant()}} } }]
              - name: Target
            """);

        Get<Toggle>("Box").isOn = on;
        host.Step();

        Assert.Equal(shown, Find("Target").activeSelf);
    }

    [Theory]
    [InlineData("UIToggleSceneObjectExtension", "No target game object assigned.")]
    [InlineData("UIToggleGraphicTintExtension", "No target graphic assigned.")]
    [InlineData("UIToggleSceneObject", "No target graphic assigned.")]
    public void An_extension_without_its_target_says_so(string kind, string error)
    {
        var extender = kind == "UIToggleSceneObject" ? "" : ", UIToggleExtender";
        host.BuildScene($$"""
            objects:
              - name: Box
                components: [Toggle{{extender}}, {{kind}}]
            """);
        host.Step();
        Get<Toggle>("Box").isOn = true;

        Assert.Contains(error, host.Errors);
    }
}
