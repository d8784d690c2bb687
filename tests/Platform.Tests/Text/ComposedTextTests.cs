using System.Globalization;
using Platform.Text;

namespace Platform.Tests.Text;

public sealed class ComposedTextTests
{
    [Fact]
    public void A_published_text_moves_the_version_only_when_it_differs_and_becomes_a_string_only_when_asked()
    {
        var text = new ComposedText();

        text.Clear().Append(CultureInfo.InvariantCulture, $"frame {41}\n").Publish();
        var version = text.version;
        var first = text.text;
        text.Clear().Append(CultureInfo.InvariantCulture, $"frame {41}\n").TrimEnd('\n').Append('\n').Publish();

        Assert.Equal(version, text.version);
        Assert.Same(first, text.text);
        Assert.Equal("frame 41\n", first);

        // Composing the next text leaves the published one as it was until it is published.
        text.Clear().Append(CultureInfo.InvariantCulture, $"frame {42}");
        Assert.Equal("frame 41\n", text.chars.ToString());
        text.Publish();
        Assert.Equal(version + 1, text.version);
        Assert.Equal("frame 42", text.text);
        Assert.Same(text.text, text.Finish());
    }

    [Fact]
    public void A_text_longer_than_the_buffers_is_published_whole()
    {
        var text = new ComposedText();
        var line = new string('x', 700);

        text.Clear().Append(line).Append(line).Publish();

        Assert.Equal(line + line, text.text);
    }
}
