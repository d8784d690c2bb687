/*
 * Feeds successive draw lists to one CanvasSnapshot and checks which region it asks to have drawn
 * again. Each test first gives it a list to remember, then a changed or equal one; the snapshot
 * compares every list with the one before, so the order of the Update calls matters. Rectangles in
 * the expectations are the drawn bounds widened by one pixel and cut at the clip.
 */
using Platform.Desktop.UI;
using Platform.Maths;
using Platform.Rendering;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>What the window draws again of a kept canvas picture when the draw list changes from one frame to the next.</summary>
public sealed class CanvasSnapshotTests : UIFixture
{
    private const int Width = 800;
    private const int Height = 600;

    private readonly CanvasSnapshot m_Snapshot = new();
    /// <summary>
    /// The texture and the points are shared by every list Panel builds. Two unaltered panels are
    /// thus equal, and a change made inside either object reaches the next list without a new
    /// reference.
    /// </summary>
    private readonly Texture2D m_Texture = new(2, 2);
    private readonly Vector2[] m_Points = [new(10, 10), new(30, 10), new(10, 30)];

    /// <summary>
    /// Turns the result into a nullable region: null means that nothing has to be drawn again.
    /// </summary>
    private Rect? Update(UIDrawList list) => m_Snapshot.Update(list.commands, Width, Height, out var region) ? region : null;

    // Three quads, the middle one inside a clip; `change` alters one thing of it.
    private UIDrawList Panel(string change = "")
    {
        var list = new UIDrawList();
        list.AddQuad(new Rect(100, 100, 50, 40), Color.red);
        list.AddTriangles(m_Points, m_Points, Color.white);
        if (change == "inserted")
        {
            list.AddQuad(new Rect(300, 300, 10, 10), Color.green);
        }
        list.PushClip(change == "clip moved" ? new Rect(0, 0, 400, 400) : new Rect(0, 0, 400, 300));
        if (change != "removed")
        {
            var rect = change == "moved" ? new Rect(220, 200, 60, 60) : new Rect(200, 200, 60, 60);
            list.AddQuad(rect, change == "colour" ? Color.blue : Color.white, m_Texture);
        }
        // Reaches past the clip on purpose: of x 380 to 480 and y 280 to 380 only the part up to
        // 400 and 300 is visible.
        list.AddQuad(new Rect(380, 280, 100, 100), change == "clipped colour" ? Color.blue : Color.white);
        list.PopClip();
        list.AddQuad(new Rect(600, 500, 20, 20), Color.white);
        return list;
    }

    [Fact]
    public void The_first_list_is_drawn_whole_and_the_same_list_again_not_at_all()
    {
        Assert.Equal(new Rect(0, 0, Width, Height), Update(Panel()));
        // The areas read next still cover all the commands, although this second update had
        // nothing to draw.
        Assert.Null(Update(Panel()));
        // Each widened by a pixel; those apart shown apart, the clipped quad cut at its clip.
        Assert.Equal(
            [Rect.MinMaxRect(99, 99, 151, 141), Rect.MinMaxRect(9, 9, 31, 31), Rect.MinMaxRect(199, 199, 261, 261), Rect.MinMaxRect(379, 279, 400, 300), Rect.MinMaxRect(599, 499, 621, 521)],
            m_Snapshot.areas);
    }

    [Fact]
    public void Commands_close_together_are_shown_as_one_area_and_areas_that_grow_into_each_other_become_one()
    {
        // Widened, the first quad ends at x 121 and the third begins at 124, close enough to join.
        // Together they span 99 to 316 and so reach the second, which starts at 299, giving one
        // area up to 321. The fourth lies far below and stays apart.
        var list = new UIDrawList();
        list.AddQuad(new Rect(100, 100, 20, 20), Color.white);
        list.AddQuad(new Rect(300, 100, 20, 20), Color.white);
        // Near the first, and reaching over the second once joined with it.
        list.AddQuad(new Rect(125, 100, 190, 10), Color.white);
        list.AddQuad(new Rect(100, 400, 20, 20), Color.white);

        Update(list);

        Assert.Equal([Rect.MinMaxRect(99, 99, 321, 121), Rect.MinMaxRect(99, 399, 121, 421)], m_Snapshot.areas);
    }

    /// <summary>
    /// For "moved" the region is the union of both places: x 200 to 260 before and 220 to 280 after
    /// give 199 to 281.
    /// </summary>
    [Theory]
    [InlineData("colour", 199, 199, 261, 261)]
    [InlineData("moved", 199, 199, 281, 261)]
    [InlineData("removed", 199, 199, 261, 261)]
    [InlineData("inserted", 299, 299, 311, 311)]
    // Drawn outside its clip it changes nothing there: only the clipped part is drawn again.
    [InlineData("clipped colour", 379, 279, 400, 300)]
    public void A_changed_command_is_drawn_again_where_it_was_and_where_it_is_and_nowhere_else(string change, float xMin, float yMin, float xMax, float yMax)
    {
        Update(Panel());

        Assert.Equal(Rect.MinMaxRect(xMin, yMin, xMax, yMax), Update(Panel(change)));
        Assert.Null(Update(Panel(change)));
        // And back: the commands after the change are matched by what they draw, not where they stand in the list.
        Assert.Equal(Rect.MinMaxRect(xMin, yMin, xMax, yMax), Update(Panel()));
    }

    [Fact]
    public void A_clip_that_moves_draws_everything_again()
    {
        Update(Panel());

        // Only the clip's height differs, yet the whole window is expected, not just the commands
        // inside the clip.
        Assert.Equal(new Rect(0, 0, Width, Height), Update(Panel("clip moved")));
    }

    [Fact]
    public void Points_refilled_in_place_and_pixels_applied_to_the_same_texture_are_changes()
    {
        Update(Panel());

        // The array is the same object in both lists, so the change is found only if the snapshot
        // compares contents. The region covers old and new triangle: the right edge goes from 30
        // to 50, widened to 51.
        m_Points[1] = new Vector2(50, 12);
        Assert.Equal(Rect.MinMaxRect(9, 9, 51, 31), Update(Panel()));

        m_Texture.SetPixel(0, 0, Color.black);
        // Setting a pixel counts for nothing until Apply; then just the quad using this texture is
        // drawn again.
        Assert.Null(Update(Panel()));
        m_Texture.Apply();
        Assert.Equal(Rect.MinMaxRect(199, 199, 261, 261), Update(Panel()));
    }

    [Fact]
    public void A_new_window_size_or_a_reset_draws_everything_again()
    {
        Update(Panel());

        Assert.True(m_Snapshot.Update(Panel().commands, 1024, 768, out var region));
        Assert.Equal(new Rect(0, 0, 1024, 768), region);
        // Size and list are unchanged since the last call, so the full region can only come from
        // the reset.
        m_Snapshot.Reset();
        Assert.True(m_Snapshot.Update(Panel().commands, 1024, 768, out region));
        Assert.Equal(new Rect(0, 0, 1024, 768), region);
    }

    [Fact]
    public void A_text_set_anew_is_drawn_again_over_its_glyphs_only()
    {
        var canvas = MakeCanvas();
        var label = Add<UIText>(MakeRect("Label", canvas, new Vector2(300, 40), new Vector2(0, 200)));
        label.text = "Ready";
        var other = Add<UIText>(MakeRect("Other", canvas, new Vector2(300, 40), new Vector2(0, -200)));
        other.text = "Still here";
        host.Step();
        // Gives the snapshot both texts as they stand; the second, equal list then shows that
        // unchanged text causes no drawing.
        Update(DrawNow());
        Assert.Null(Update(DrawNow()));

        label.text = "Started";
        host.Step();
        var region = Update(DrawNow());

        Assert.NotNull(region);
        var labelRect = label.GetComponent<RectTransform>()!.screenRect;
        var otherRect = other.GetComponent<RectTransform>()!.screenRect;
        Assert.True(region.Value.Overlaps(labelRect), $"{region} does not reach the label at {labelRect}");
        Assert.False(region.Value.Overlaps(otherRect), $"{region} reaches the other text at {otherRect}");
    }
}
