using Platform.Maths;

namespace Platform.Tests.Maths;

public class ColorTests
{
    [Theory]
    [InlineData("#F00", 255, 0, 0, 255)]
    [InlineData("#abc", 0xAA, 0xBB, 0xCC, 255)]
    [InlineData("#00ff00", 0, 255, 0, 255)]
    [InlineData("#0000FF80", 0, 0, 255, 128)]
    [InlineData("#12345678", 0x12, 0x34, 0x56, 0x78)]
    [InlineData("red", 255, 0, 0, 255)]
    [InlineData("Grey", 128, 128, 128, 255)]
    [InlineData("yellow", 255, 255, 0, 255)]
    [InlineData("clear", 0, 0, 0, 0)]
    public void TryParseHtmlReadsHexAndNames(string text, int r, int g, int b, int a)
    {
        Assert.True(Color.TryParseHtml(text, out var color));

        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), (Color32)color);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#12")]
    [InlineData("#1234")]
    [InlineData("#GG0000")]
    [InlineData("#FF00001")]
    [InlineData("FF0000")]
    [InlineData("purple")]
    [InlineData(" red")]
    public void TryParseHtmlRejectsAnythingElse(string? text)
    {
        Assert.False(Color.TryParseHtml(text, out var color));
        Assert.Equal(Color.clear, color);
    }

    [Theory]
    [InlineData(1f, 0.5f, 0f, 1f, "FF8000FF")]
    [InlineData(2f, -1f, 0.2f, 0f, "FF003300")]
    [InlineData(0.1f, 0.2f, 0.3f, 0.4f, "1A334D66")]
    public void ToHtmlRgbaIsUpperCaseHexClampedAndRounded(float r, float g, float b, float a, string expected)
    {
        var color = new Color(r, g, b, a);

        Assert.Equal(expected, color.ToHtmlRGBA());
        Assert.True(Color.TryParseHtml("#" + expected, out var back));
        Assert.Equal(expected, back.ToHtmlRGBA());
    }

    [Fact]
    public void Color32RoundTripsEveryByte()
    {
        for (var i = 0; i < 256; i++)
        {
            var c = new Color32((byte)i, (byte)(255 - i), (byte)(i / 2), (byte)i);

            Assert.Equal(c, (Color32)(Color)c);
        }
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 1f / 3f, 1f, 1f)]
    [InlineData(0f, 0f, 0.5f, 2f / 3f, 1f, 0.5f)]
    [InlineData(1f, 0f, 1f, 5f / 6f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(0.8f, 0.6f, 0.2f, 1f / 9f, 0.75f, 0.8f)]
    public void HsvConversionsAgreeBothWays(float r, float g, float b, float h, float s, float v)
    {
        var rgb = new Color(r, g, b);

        Color.RGBToHSV(rgb, out var outH, out var outS, out var outV);

        MathAssert.Near(h, outH);
        MathAssert.Near(s, outS);
        MathAssert.Near(v, outV);
        Assert.True(rgb == Color.HSVToRGB(h, s, v), $"{Color.HSVToRGB(h, s, v)}");
        Assert.True(rgb == Color.HSVToRGB(h + 1f, s, v), "hue wraps");
    }

    [Fact]
    public void ArithmeticAndDerivedValues()
    {
        var c = new Color(0.2f, 0.4f, 0.6f, 0.8f);

        Assert.True(new Color(0.1f, 0.2f, 0.3f, 0.4f) == c * 0.5f);
        Assert.True(new Color(0.04f, 0.16f, 0.36f, 0.64f) == c * c);
        Assert.True(Color.white == Color.Lerp(Color.black, Color.white, 5f));
        Assert.Equal(0.6f, c.maxColorComponent);
        MathAssert.Near(0.299f * 0.2f + 0.587f * 0.4f + 0.114f * 0.6f, c.grayscale);
        Assert.Equal(new Vector4(0.2f, 0.4f, 0.6f, 0.8f), (Vector4)c);
        Assert.Equal("RGBA(0.200, 0.400, 0.600, 0.800)", c.ToString());
    }
}
