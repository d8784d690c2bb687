/*
 * Checks a slider's value rules and its response to the mouse. The constructor builds a horizontal
 * slider with a fill and a handle over the range 10 to 20, and m_Values records the values it
 * reports. Tests then set properties or use the Drag and Click helpers, and compare the value, the
 * reports and the resulting layout. A pointer position becomes a value by its share of the track:
 * x 350 is (350 - 300) / 200 = 0.25, so 12.5.
 */
using Platform.Maths;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class SliderTests : UIFixture
{
    private readonly Slider m_Slider;
    private readonly RectTransform m_Fill;
    private readonly RectTransform m_Handle;
    private readonly List<float> m_Values = new();

    public SliderTests()
    {
        // A 200-wide track centred on the screen: x from 300 to 500.
        var rect = MakeRect("Slider", MakeCanvas(), new Vector2(200, 20));
        Add<Image>(rect);
        var fillArea = MakeRect("Fill Area", rect, Vector2.zero);
        fillArea.anchorMin = Vector2.zero;
        fillArea.anchorMax = Vector2.one;
        m_Fill = MakeRect("Fill", fillArea, Vector2.zero);
        Add<Image>(m_Fill);
        m_Handle = MakeRect("Handle", fillArea, new Vector2(20, 0));
        Add<Image>(m_Handle);
        m_Slider = Add<Slider>(rect);
        m_Slider.fillRect = m_Fill;
        m_Slider.handleRect = m_Handle;
        m_Slider.minValue = 10;
        m_Slider.maxValue = 20;
        // Subscribed last, so that nothing reported while the range is set up gets into the list;
        // a test relies on m_Values[0] being its own first change.
        m_Slider.onValueChanged.AddListener(m_Values.Add);
    }

    /// <summary>
    /// Not a number falls back to the minimum, 10, and 12.6 rounds to 13.
    /// </summary>
    [Theory]
    [InlineData(15f, false, 15f)]
    [InlineData(25f, false, 20f)]
    [InlineData(-3f, false, 10f)]
    [InlineData(12.6f, true, 13f)]
    [InlineData(float.NaN, false, 10f)]
    public void Values_are_clamped_to_the_range_and_rounded_for_whole_numbers(float input, bool whole, float expected)
    {
        m_Slider.wholeNumbers = whole;
        m_Slider.value = input;
        Assert.Equal(expected, m_Slider.value);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.6f, 1f)]
    [InlineData(2.2f, 2f)]
    [InlineData(3.5f, 3f)]
    [InlineData(9f, 3f)]
    public void Whole_numbers_stay_within_a_range_whose_ends_are_not_whole(float input, float expected)
    {
        // Rounding used to take 0.5 to 0 and 3.5 to 4, outside the range.
        m_Slider.minValue = 0.5f;
        m_Slider.maxValue = 3.5f;
        m_Slider.wholeNumbers = true;
        m_Slider.value = input;
        Assert.Equal(expected, m_Slider.value);
        // The whole numbers inside the range are 1 to 3, so the handle does not reach the ends: 1
        // is (1 - 0.5) / 3 = 0.17 of the way and 3 is 0.83.
        Assert.InRange(m_Slider.normalizedValue, 0f, 1f);
    }

    [Fact]
    public void A_whole_number_slider_over_a_range_with_no_whole_number_keeps_its_value_in_the_range()
    {
        // The minimum goes down first, while the old value still fits under the maximum of 20. The
        // drop to 0.4 then brings it into the final range, which matters because the last
        // assertion covers reports made during this setup too.
        m_Slider.minValue = 0.2f;
        m_Slider.maxValue = 0.4f;
        m_Slider.wholeNumbers = true;
        m_Slider.value = 0.3f;
        Assert.InRange(m_Slider.value, 0.2f, 0.4f);
        Drag(new Vector2(310, 300), new Vector2(490, 300), steps: 2);
        Assert.All(m_Values, v => Assert.InRange(v, 0.2f, 0.4f));
    }

    [Fact]
    public void Pressing_and_dragging_set_the_value_and_move_the_fill_and_handle()
    {
        Drag(new Vector2(350, 300), new Vector2(450, 300), steps: 2, release: false);
        Assert.Equal(17.5f, m_Slider.value, 3);
        // The press alone already jumps to the pointer, before any movement.
        Assert.Equal(12.5f, m_Values[0], 3);
        Assert.Equal(0.75f, m_Fill.anchorMax.x, 3);
        // The handle is centred on x 450. Its own height is 0, so the 20 comes from being
        // stretched over the track.
        Assert.Equal(new Rect(440, 290, 20, 20), m_Handle.screenRect);

        // The button is still down, so the slider follows the pointer beyond the track and holds
        // at the maximum.
        input.MoveMouse(new Vector2(900, 300));
        host.Step();
        Assert.Equal(20f, m_Slider.value);
        Assert.Equal(20f, m_Values[^1]);
    }

    [Fact]
    public void Changing_the_range_keeps_the_value_inside_and_reports_it()
    {
        m_Slider.value = 18;
        m_Slider.maxValue = 15;
        Assert.Equal(15f, m_Slider.value);
        Assert.Equal([18f, 15f], m_Values);
        m_Slider.SetValueWithoutNotify(11);
        Assert.Equal(2, m_Values.Count);
        // The range is now 10 to 15, so 11 is 1 / 5 of the way.
        Assert.Equal(0.2f, m_Slider.normalizedValue, 3);
    }

    [Fact]
    public void A_reversed_vertical_slider_reads_from_the_top()
    {
        m_Slider.direction = Slider.Direction.TopToBottom;
        m_Slider.rectTransform.sizeDelta = new Vector2(20, 200);
        // The track now covers y 200 to 400 and its minimum is at the top, so y 350 is 50 / 200 =
        // 0.25 of the range.
        Click(new Vector2(400, 350)); // a quarter of the way down
        Assert.Equal(12.5f, m_Slider.value, 3);
    }
}
