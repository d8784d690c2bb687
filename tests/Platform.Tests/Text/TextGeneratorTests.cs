using Platform.Maths;
using Platform.Text;

namespace Platform.Tests.Text;

/// <summary>Layout with the built-in face, whose every character is 0.6 em wide and whose lines are 1 em high.</summary>
public sealed class TextGeneratorTests
{
    private static TextSettings Settings(float width, float height) => new() { font = Font.builtIn, fontSize = 10f, size = new Vector2(width, height) };

    private static string[] Lines(TextLayout layout, string text)
        => layout.lines.Select(l => new string(Enumerable.Range(l.firstCharacter, l.characterCount).Select(i => text[layout.characters[i].sourceIndex]).ToArray()).TrimEnd()).ToArray();

    [Fact]
    public void Words_wrap_at_spaces_and_a_word_longer_than_the_line_breaks_inside()
    {
        const string text = "one two three abcdefghijklmnop";
        var layout = TextGenerator.Generate(text, Settings(60f, 100f)); // ten characters a line

        Assert.Equal(["one two", "three", "abcdefghij", "klmnop"], Lines(layout, text));
        Assert.Equal(40f, layout.preferredHeight);
        Assert.False(layout.truncated);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 35f, 45f)]
    [InlineData(TextAnchor.LowerRight, 70f, 90f)]
    public void Alignment_places_the_lines_in_the_rectangle(TextAnchor anchor, float x, float top)
    {
        var layout = TextGenerator.Generate("abcde", Settings(100f, 100f) with { alignment = anchor });
        Assert.Equal(x, layout.lines[0].x, 3);
        Assert.Equal(top, layout.lines[0].top, 3);
        Assert.Equal(x, layout.glyphs[0].x, 3);
    }

    [Theory]
    [InlineData(VerticalOverflow.Overflow, 3, false, false)]
    [InlineData(VerticalOverflow.Truncate, 2, true, false)]
    [InlineData(VerticalOverflow.Ellipsis, 2, true, true)]
    public void Lines_that_do_not_fit_overflow_are_left_out_or_end_in_an_ellipsis(VerticalOverflow overflow, int lineCount, bool truncated, bool ellipsis)
    {
        var layout = TextGenerator.Generate("aaaa bbbb cccc", Settings(30f, 25f) with { verticalOverflow = overflow });
        Assert.Equal(lineCount, layout.lines.Count);
        Assert.Equal(truncated, layout.truncated);
        Assert.Equal(ellipsis, layout.glyphs[^1].codepoint == 0x2026);
    }

    [Fact]
    public void Auto_sizing_picks_the_largest_size_that_fits()
    {
        var layout = TextGenerator.Generate("abcdefghij", Settings(60f, 100f) with { autoSize = true, minSize = 4f, maxSize = 40f, wrap = false });
        Assert.InRange(layout.fontSize, 9.5f, 10f); // ten characters of 0.6 em in 60 units
        Assert.InRange(layout.preferredWidth, 57f, 60.01f);
    }

    [Fact]
    public void Auto_sizing_keeps_the_proportions_of_sizes_given_by_tags()
    {
        var settings = Settings(60f, 100f) with { fontSize = 20f, autoSize = true, minSize = 4f, maxSize = 10f, wrap = false };
        var layout = TextGenerator.Generate("ab<size=200%>c</size><size=30>d</size>", settings);
        var sizes = layout.glyphs.Select(g => g.size / layout.fontSize).ToArray();
        Assert.Equal([1f, 1f, 2f, 1.5f], sizes.Select(s => MathF.Round(s, 3)));
    }

    [Fact]
    public void Carets_stand_before_characters_and_points_map_to_the_nearest_caret()
    {
        const string text = "ab cd\nef";
        var layout = TextGenerator.Generate(text, Settings(200f, 100f));
        Assert.Equal((0f, 0), layout.CaretPosition(0));
        Assert.Equal((12f, 0), layout.CaretPosition(2));
        Assert.Equal((0f, 1), layout.CaretPosition(6));
        Assert.Equal((12f, 1), layout.CaretPosition(8));
        Assert.Equal(1, layout.CharacterIndexAt(new Vector2(4f, 5f)));
        Assert.Equal(7, layout.CharacterIndexAt(new Vector2(8f, 15f)));
        Assert.Equal(8, layout.CharacterIndexAt(new Vector2(500f, 500f)));
    }

    [Fact]
    public void Empty_text_has_one_empty_line_for_the_caret()
    {
        var layout = TextGenerator.Generate("", Settings(100f, 100f));
        Assert.Single(layout.lines);
        Assert.Empty(layout.glyphs);
        Assert.Equal((0f, 0), layout.CaretPosition(0));
    }
}
