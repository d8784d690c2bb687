using Platform.Maths;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public sealed class Texture2DTests
{
    [Fact]
    public void Pixels_are_kept_bottom_row_first_as_rgba_bytes_and_apply_moves_the_version_on()
    {
        var texture = new Texture2D(3, 2);
        texture.SetPixel(0, 0, Color.red);
        texture.SetPixel(2, 1, new Color32(10, 20, 30, 40));
        Assert.Equal(0, texture.version);

        texture.Apply();

        Assert.Equal(1, texture.version);
        Assert.Equal([255, 0, 0, 255], texture.pixels![..4]);
        Assert.Equal([10, 20, 30, 40], texture.pixels[20..24]);
        Assert.Equal(new Color32(10, 20, 30, 40), (Color32)texture.GetPixel(2, 1));
        Assert.Equal(new Color32(0, 0, 0, 0), texture.GetPixels32()[1]);
    }

    [Theory]
    [InlineData(TextureWrapMode.Repeat, -1, 3)]
    [InlineData(TextureWrapMode.Repeat, 9, 1)]
    [InlineData(TextureWrapMode.Clamp, -5, 0)]
    [InlineData(TextureWrapMode.Clamp, 9, 3)]
    [InlineData(TextureWrapMode.Mirror, -1, 0)]
    [InlineData(TextureWrapMode.Mirror, 5, 2)]
    public void Reads_outside_the_texture_follow_the_wrap_mode(TextureWrapMode mode, int x, int expectedX)
    {
        var texture = new Texture2D(4, 1) { wrapMode = mode };
        for (var i = 0; i < 4; i++)
        {
            texture.SetPixel(i, 0, new Color32((byte)(i * 10), 0, 0, 255));
        }

        Assert.Equal(expectedX * 10, ((Color32)texture.GetPixel(x, 0)).r);
    }

    [Fact]
    public void Whole_images_round_trip_and_wrong_sizes_are_refused()
    {
        var texture = new Texture2D(2, 2);
        Color32[] colors = [new(1, 2, 3, 4), new(5, 6, 7, 8), new(9, 10, 11, 12), new(13, 14, 15, 16)];

        texture.SetPixels32(colors);

        Assert.Equal(colors, texture.GetPixels32());
        Assert.Throws<ArgumentException>(() => texture.SetPixels32(new Color32[3]));
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.SetPixel(2, 0, Color.white));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(0, 4));
    }
}
