/*
 * Checks toggles alone and in groups: clicking, the check mark's fade, and the rules on how many
 * may be on. MakeToggle places each toggle on the shared canvas and has it log its changes to
 * m_Changes as "name=state", so one list shows both what changed and in which order. Groups are
 * exercised through clicks and through direct property changes, with frames run in between.
 */
using Platform.Maths;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class ToggleTests : UIFixture
{
    private readonly Canvas m_Canvas;
    private readonly List<string> m_Changes = new();

    public ToggleTests()
    {
        m_Canvas = MakeCanvas();
    }

    private Toggle MakeToggle(string name, float x, ToggleGroup? group = null, bool isOn = false)
    {
        var rect = MakeRect(name, m_Canvas, new Vector2(40, 40), new Vector2(x, 0));
        Add<Image>(rect);
        var check = MakeRect(name + "Check", rect, new Vector2(30, 30));
        var toggle = Add<Toggle>(rect);
        toggle.graphic = Add<Image>(check);
        // The starting state is set before the toggle joins its group, so the group meets it
        // already on or off. The listener comes last, which keeps this setup out of m_Changes.
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.group = group;
        toggle.onValueChanged.AddListener(on => m_Changes.Add($"{name}={on}"));
        return toggle;
    }

    [Fact]
    public void A_click_flips_the_toggle_and_its_check_mark_fades_in_and_out()
    {
        var toggle = MakeToggle("T", 0);
        Click(toggle);
        // Gives the fade time to finish, since the alpha is compared with exactly 1 and 0.
        host.Step(10);
        Assert.True(toggle.isOn);
        Assert.Equal(1f, toggle.graphic!.tintColor.a);
        Click(toggle);
        host.Step(10);
        Assert.False(toggle.isOn);
        Assert.Equal(0f, toggle.graphic.tintColor.a);
        Assert.Equal(["T=True", "T=False"], m_Changes);
    }

    [Fact]
    public void In_a_group_turning_one_on_turns_the_other_off_and_the_last_one_cannot_be_turned_off()
    {
        // The group's own rectangle sits around (700, 500), clear of the toggles at x 300 and 500
        // that the clicks aim for.
        var group = Add<ToggleGroup>(MakeRect("Group", m_Canvas, new Vector2(10, 10), new Vector2(300, 200)));
        var a = MakeToggle("A", -100, group, isOn: true);
        var b = MakeToggle("B", 100, group);
        host.Step();

        Click(b);
        Assert.Equal((false, true), (a.isOn, b.isOn));
        // The order matters: the old toggle reports off before the new one reports on.
        Assert.Equal(["A=False", "B=True"], m_Changes);

        Click(b); // the only one on stays on, and nothing is reported
        Assert.True(b.isOn);
        Assert.Equal(2, m_Changes.Count);
        Assert.Same(b, group.GetFirstActiveToggle());
    }

    [Fact]
    public void A_group_that_allows_all_off_lets_the_last_one_go_and_can_be_cleared()
    {
        var group = Add<ToggleGroup>(MakeRect("Group", m_Canvas, new Vector2(10, 10), new Vector2(300, 200)));
        // Set before any toggle joins, so the frame below does not have to turn one on.
        group.allowSwitchOff = true;
        var a = MakeToggle("A", -100, group);
        var b = MakeToggle("B", 100, group);
        host.Step();
        Assert.False(group.AnyTogglesOn()); // allowed to start all off

        a.isOn = true;
        a.isOn = false;
        Assert.False(group.AnyTogglesOn());

        var strict = Add<ToggleGroup>(MakeRect("Strict", m_Canvas, new Vector2(10, 10)));
        b.group = strict;
        a.group = strict;
        // Both toggles arrive off; the group puts that right when a frame runs.
        host.Step();
        Assert.True(strict.AnyTogglesOn()); // a group that may not be all off turns its first on
        strict.SetAllTogglesOff();
        // Clearing works even in a group that does not allow all off; this is read before another
        // frame runs.
        Assert.False(strict.AnyTogglesOn());
    }
}
