/*
 * Drives a vertical scroll view with scripted mouse input and checks dragging, gliding, springing
 * back, clamping, the wheel and the validation of its deceleration rate. The constructor builds
 * the same view for each test, and xUnit makes a new instance per test, so scrolling starts at the
 * top. Content position is read from anchoredPosition.y, which runs from 0 at the top to 800 at
 * the bottom, the 1000 of content less the 200 of view. Motion advances only with host.Step, which
 * the Drag and Click helpers also call.
 */
using Platform.Maths;
using Platform.Scenes;
using Platform.Tests.Fixtures;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class ScrollRectTests : UIFixture
{
    private readonly ScrollRect m_Scroll;
    private readonly RectTransform m_Content;

    public ScrollRectTests()
    {
        // A 200x200 view centred on the screen (x 300 to 500, y 200 to 400) over 1000-high content, top aligned.
        var rect = MakeRect("Scroll", MakeCanvas(), new Vector2(200, 200));
        Add<Image>(rect);
        var viewport = MakeRect("Viewport", rect, Vector2.zero);
        viewport.anchorMin = Vector2.zero;
        viewport.anchorMax = Vector2.one;
        Add<RectMask2D>(viewport);
        m_Content = MakeRect("Content", viewport, new Vector2(0, 1000));
        // Anchors and pivot on the view's top edge make the position 0 when the top of the content
        // shows, and positive as it scrolls up. The width delta of 0 makes the content as wide as
        // the view.
        m_Content.anchorMin = new Vector2(0, 1);
        m_Content.anchorMax = Vector2.one;
        m_Content.pivot = new Vector2(0.5f, 1);
        m_Scroll = Add<ScrollRect>(rect);
        m_Scroll.content = m_Content;
        m_Scroll.viewport = viewport;
        m_Scroll.horizontal = false;
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_in_the_list_scrolls_and_does_not_click_it()
    {
        // The view's top edge is at y 400, so 100 below it the item is centred at (400, 300),
        // exactly where the drag presses.
        var item = MakeRect("Item", m_Content, new Vector2(180, 60), new Vector2(0, -100));
        item.anchorMin = item.anchorMax = new Vector2(0.5f, 1f); // centred on the view at first
        Add<Image>(item);
        var clicks = 0;
        Add<Button>(item).onClick.AddListener(() => clicks++);

        Drag(new Vector2(400, 300), new Vector2(400, 360), steps: 4);
        Assert.Equal(0, clicks);
        // The mouse moves 60; the bound of 50 leaves room for some travel before the drag takes
        // hold.
        Assert.True(m_Content.anchoredPosition.y > 50f);

        // Inertia would carry the item on after its centre is read, and the click could then miss
        // it.
        m_Scroll.StopMovement();
        var at = item.screenRect.center;
        Click(at);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Normalised_positions_run_from_the_bottom_to_the_top()
    {
        Assert.Equal(1f, m_Scroll.verticalNormalizedPosition, 3);
        m_Scroll.verticalNormalizedPosition = 0f;
        Assert.Equal(800f, m_Content.anchoredPosition.y, 3);
        m_Scroll.verticalNormalizedPosition = 0.5f;
        // The position is (1 - normalised) * 800, so 0.5 gives 400.
        Assert.Equal(400f, m_Content.anchoredPosition.y, 3);
    }

    [Fact]
    public void A_flick_keeps_gliding_and_slows_down_by_the_deceleration_rate()
    {
        Drag(new Vector2(400, 250), new Vector2(400, 350), steps: 5);
        var released = m_Content.anchoredPosition.y;
        var speed = m_Scroll.velocity.y;
        Assert.True(speed > 100f, $"speed {speed}");

        host.Step(30);
        Assert.True(m_Content.anchoredPosition.y > released + 10f);
        // The rate is the share of speed kept each second, and 30 frames count as half a second,
        // so about 0.135^0.5 = 0.37 of the speed may remain, with 5% to spare. The lower bound
        // shows that it is still moving.
        Assert.InRange(m_Scroll.velocity.y, 0.01f, speed * MathF.Pow(0.135f, 0.5f) * 1.05f);

        host.Step(600);
        // Compared exactly: the glide has to end in a full stop, not in an ever smaller speed.
        Assert.Equal(Vector2.zero, m_Scroll.velocity);
        Assert.InRange(m_Scroll.verticalNormalizedPosition, 0f, 1f);
    }

    [Fact]
    public void Content_pulled_past_its_edge_follows_less_and_springs_back()
    {
        m_Scroll.inertia = false;
        // The button stays down so that the pull is read before the spring starts to undo it.
        Drag(new Vector2(400, 300), new Vector2(400, 200), steps: 4, release: false);
        var pulled = m_Content.anchoredPosition.y;
        Assert.InRange(pulled, -99f, -1f); // pulled down 100, moved less

        input.ReleaseMouse();
        host.Step(60);
        Assert.Equal(0f, m_Content.anchoredPosition.y, 1);
    }

    [Fact]
    public void Clamped_content_never_passes_its_edge_and_the_wheel_scrolls_it()
    {
        m_Scroll.movementType = ScrollRect.MovementType.Clamped;
        Drag(new Vector2(400, 300), new Vector2(400, 200), steps: 4);
        Assert.Equal(0f, m_Content.anchoredPosition.y, 3);

        var values = new List<Vector2>();
        // Added after the drag, so that only the wheel's report is counted.
        m_Scroll.onValueChanged.AddListener(values.Add);
        input.MoveMouse(new Vector2(400, 300)).Scroll(new Vector2(0, -3)); // wheel down: further down the list
        host.Step();
        // Three notches move the content 60, which is 20 for each.
        Assert.Equal(60f, m_Content.anchoredPosition.y, 3);
        Assert.Single(values);
        Assert.Equal(1f - (60f / 800f), values[0].y, 3);
    }

    [Theory]
    [InlineData(-0.5f)]
    [InlineData(2f)]
    public void A_deceleration_rate_outside_0_to_1_neither_loses_the_content_nor_speeds_it_up(float rate)
    {
        // Negative, the content's position became not a number for good; above 1, it sped up without end.
        m_Scroll.movementType = ScrollRect.MovementType.Clamped;
        m_Scroll.decelerationRate = rate;
        Drag(new Vector2(400, 250), new Vector2(400, 350), steps: 5);
        var speed = m_Scroll.velocity.y;

        host.Step(600);
        // Not a number sorts below every number in .NET comparisons, so the lower bound also
        // catches a position that has become one.
        Assert.InRange(m_Content.anchoredPosition.y, 0f, 800f);
        Assert.InRange(m_Scroll.velocity.y, 0f, speed);
        Assert.InRange(m_Scroll.verticalNormalizedPosition, 0f, 1f);
    }

    [Fact]
    public void Validate_names_a_scroll_view_whose_deceleration_rate_is_outside_0_to_1()
    {
        using var folder = new TempAssets();
        folder.Write("Scenes/Scroll.yaml", """
            objects:
              - name: List
                components:
                  - RectTransform: {}
                  - ScrollRect:
                      m_DecelerationRate: 1.5
            """);
        folder.Use();

        var error = Assert.Single(SceneValidator.Validate([folder.Path("Scenes/Scroll.yaml")]));
        Assert.EndsWith("Scroll.yaml:6: List ScrollRect.m_DecelerationRate: is 1.5; the share of its speed the content keeps each second runs from 0 (stops at once) to 1 (never slows)", error.ToString());
    }
}
