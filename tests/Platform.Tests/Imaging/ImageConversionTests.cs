using Platform.Imaging;
using Platform.Maths;
using Platform.Rendering;

namespace Platform.Tests.Imaging;

public sealed class ImageConversionTests
{
    private static Texture2D Quadrants()
    {
        var texture = new Texture2D(8, 4);
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                texture.SetPixel(x, y, y < 2 ? (x < 4 ? Color.red : Color.green) : (x < 4 ? Color.blue : new Color(1, 1, 1, 0.5f)));
            }
        }
        return texture;
    }

    [Fact]
    public void A_png_round_trip_keeps_every_pixel_and_row_0_at_the_bottom()
    {
        var source = Quadrants();
        var png = ImageConversion.EncodeToPNG(source);

        var decoded = ImageConversion.Decode(png, "shot");

        Assert.Equal(0x89, png[0]);
        Assert.NotNull(decoded);
        Assert.Equal((8, 4), (decoded.width, decoded.height));
        Assert.Equal(source.GetPixels32(), decoded.GetPixels32());
    }

    [Fact]
    public void A_jpg_round_trip_keeps_the_picture_near_enough_and_drops_alpha()
    {
        var jpg = ImageConversion.EncodeToJPG(Quadrants(), 95);

        var decoded = ImageConversion.Decode(jpg)!;

        Assert.Equal((0xFF, 0xD8), (jpg[0], jpg[1]));
        Color32 bottomLeft = decoded.GetPixel(0, 0);
        Color32 topRight = decoded.GetPixel(7, 3);
        Assert.InRange(bottomLeft.r, 200, 255);
        Assert.InRange(bottomLeft.g, 0, 60);
        Assert.Equal(255, topRight.a);
    }

    [Fact]
    public void Bytes_that_are_no_image_decode_to_nothing()
    {
        Assert.Null(ImageConversion.Decode("not an image"u8.ToArray()));
        Assert.Null(ImageConversion.Decode([]));
    }
}
