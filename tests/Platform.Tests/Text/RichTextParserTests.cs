using Platform.Maths;
using Platform.Text;

namespace Platform.Tests.Text;

public sealed class RichTextParserTests
{
    private static List<StyledChar> Parse(string text, MarkupTags tags = MarkupTags.All)
    {
        var output = new List<StyledChar>();
        RichTextParser.Parse(text, tags, FontStyle.Normal, 20f, Color.white, output);
        return output;
    }

    private static string Shown(List<StyledChar> chars) => string.Concat(chars.Select(c => char.ConvertFromUtf32(c.codepoint)));

    [Fact]
    public void Tags_style_the_characters_between_them_and_nest()
    {
        var chars = Parse("a<b>b<i>c</i></b><color=#FF0000>d</color><size=150%>e</size><size=+4>f</size><u>g</u><s>h</s>");

        Assert.Equal("abcdefgh", Shown(chars));
        Assert.Equal(FontStyle.Normal, chars[0].style);
        Assert.Equal(FontStyle.Bold, chars[1].style);
        Assert.Equal(FontStyle.BoldAndItalic, chars[2].style);
        Assert.Equal(Color.red, chars[3].color);
        Assert.Equal(30f, chars[4].size);
        Assert.Equal(24f, chars[5].size);
        Assert.True(chars[6].underline && !chars[6].strike);
        Assert.True(chars[7].strike);
        Assert.Equal(0, chars[0].sourceIndex);
        Assert.Equal(4, chars[1].sourceIndex);
    }

    [Theory]
    [InlineData("a < b and c > d", "a < b and c > d")]
    [InlineData("</b>x", "</b>x")]
    [InlineData("<color=nonsense>x</color>", "<color=nonsense>x</color>")]
    [InlineData("<size=-30>x</size>", "<size=-30>x</size>")]
    [InlineData("<blink>x", "<blink>x")]
    [InlineData("<b>unclosed", "unclosed")]
    public void Anything_that_is_not_a_known_tag_shows_as_written(string text, string shown)
        => Assert.Equal(shown, Shown(Parse(text)));

    [Fact]
    public void Without_markup_tags_are_plain_text_and_decorations_need_their_own_flag()
    {
        Assert.Equal("<b>x</b>", Shown(Parse("<b>x</b>", MarkupTags.None)));
        Assert.Equal("<u>x</u>", Shown(Parse("<u>x</u>", MarkupTags.Basic)));
    }

    [Fact]
    public void Characters_outside_the_basic_plane_stay_whole()
    {
        var chars = Parse("😀!");
        Assert.Equal(0x1F600, chars[0].codepoint);
        Assert.Equal(2, chars[1].sourceIndex);
    }
}
