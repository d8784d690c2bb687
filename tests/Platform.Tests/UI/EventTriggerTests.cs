/*
 * Checks that an EventTrigger passes pointer events to its entries, whether these are added in
 * code or configured in a scene file. Both tests use an area of 200 by 200 around (400, 300),
 * drive the mouse over it and look at what the entries did.
 */
using Platform.Maths;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class EventTriggerTests : UIFixture
{
    [Fact]
    public void Entries_run_for_their_event_kinds_in_order()
    {
        var rect = MakeRect("Area", MakeCanvas(), new Vector2(200, 200));
        Add<Image>(rect);
        var trigger = Add<EventTrigger>(rect);
        var seen = new List<string>();
        // The loop variable is new in each round, so every listener logs its own kind. EndDrag is
        // registered before PointerUp but expected after PointerClick: the events set the order,
        // not the registration.
        foreach (var kind in new[] { EventTriggerType.PointerEnter, EventTriggerType.PointerDown, EventTriggerType.BeginDrag, EventTriggerType.EndDrag, EventTriggerType.PointerUp, EventTriggerType.PointerClick, EventTriggerType.Scroll, EventTriggerType.PointerExit })
        {
            trigger.AddListener(kind, data => seen.Add(kind.ToString()));
        }

        // Twenty pixels are enough to start a drag and end inside the area, so the scroll that
        // follows still reaches the trigger.
        Drag(new Vector2(400, 300), new Vector2(420, 300), steps: 2);
        input.Scroll(new Vector2(0, 1));
        host.Step();
        input.MoveMouse(new Vector2(5, 5));
        host.Step();

        // A drag on the trigger's own object keeps the press, so the click still comes.
        Assert.Equal(["PointerEnter", "PointerDown", "BeginDrag", "PointerUp", "PointerClick", "EndDrag", "Scroll", "PointerExit"], seen);
    }

    [Fact]
    public void Entries_configured_in_a_scene_file_call_their_targets()
    {
        host.BuildScene("""
            objects:
              - name: Canvas
                components:
                  - Canvas: {}
                children:
                  - name: Area
                    components:
                      - RectTransform: { m_SizeDelta: [200, 200] }
                      - Image: {}
                      - EventTrigger:
                          m_Triggers:
                            - eventID: PointerDown
                              callback:
                                - { target: Canvas/Label#UIText, method: SetText, argument: "down" }
                  - name: Label
                    components:
                      - UIText: {}
            """);
        Assert.Equal([], host.Errors);
        // The area's corner is at (300, 200), so this point is just inside it. No release is
        // needed, as the entry listens for PointerDown.
        input.MoveMouse(new Vector2(310, 210)).PressMouse(); // off the label, which is drawn over the area
        host.Step();
        Assert.Equal("down", host.Get<UIText>("Canvas/Label").text);
    }
}
