/*
 * Checks how images become sprites, how a settings file beside the image gives the border and
 * scale, and how a sliced image is drawn. The constructor points asset loading at a temporary
 * folder and writes two PNG files into it. Tests add a settings file before they load the sprite,
 * then look at the sprite, the engine's error list or the draw commands.
 */
using Platform.Assets;
using Platform.Maths;
using Platform.Rendering;
using Platform.Tests.Fixtures;
using Platform.Tests.Rendering;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class SpriteTests : UIFixture
{
    private readonly TempAssets m_Assets = new();

    public SpriteTests()
    {
        m_Assets.Use();
        Directory.CreateDirectory(m_Assets.Path("Resources/UI"));
        File.WriteAllBytes(m_Assets.Path("Resources/UI/Panel.png"), ImageFiles.Png(40, 20));
        File.WriteAllBytes(m_Assets.Path("Resources/UI/Plain.png"), ImageFiles.Png(8, 8));
    }

    public override void Dispose()
    {
        // The base goes first, so the asset folder is still there while the engine shuts down.
        base.Dispose();
        m_Assets.Dispose();
    }

    [Fact]
    public void An_image_loads_as_a_sprite_over_all_of_it_with_the_border_its_settings_file_gives()
    {
        // The "#" line is skipped as a comment, and the four border numbers map in order to x, y,
        // z and w.
        m_Assets.Write("Resources/UI/Panel.png.sprite", "# corners\nborder: 4 5 6 7\npixelsPerUnit: 50\n");

        var panel = Resources.Load<Sprite>("UI/Panel")!;
        var plain = Resources.Load<Sprite>("UI/Plain")!;

        Assert.Equal(new Rect(0, 0, 40, 20), panel.rect);
        Assert.Equal(new Vector4(4, 5, 6, 7), panel.border);
        Assert.Equal(50f, panel.pixelsPerUnit);
        // The sprite and a direct load share one texture object, not two copies.
        Assert.Same(Resources.Load<Texture2D>("UI/Panel"), panel.texture);
        Assert.Equal(Vector4.zero, plain.border);
        // textureRect is in shares of the texture, so the whole 8x8 image is 1 by 1. With no
        // settings file the border is zero.
        Assert.Equal(new Rect(0, 0, 1, 1), plain.textureRect);
    }

    [Fact]
    public void A_bad_settings_line_is_an_error_naming_the_file_and_line()
    {
        m_Assets.Write("Resources/UI/Panel.png.sprite", "border: 4 5\n");
        // A bad settings file makes the load return null and log an error; it does not throw.
        Assert.Null(Resources.Load<Sprite>("UI/Panel"));
        Assert.Contains(host.Errors, e => e.Contains("Panel.png.sprite:1: expected 'border: LEFT BOTTOM RIGHT TOP'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sliced_image_keeps_its_borders_and_stretches_its_centre()
    {
        m_Assets.Write("Resources/UI/Panel.png.sprite", "border: 10 5 10 5\n");
        var image = Add<Image>(MakeRect("Panel", MakeCanvas(), new Vector2(200, 100)));
        image.sprite = Resources.Load<Sprite>("UI/Panel");
        image.type = Image.ImageType.Sliced;

        // Drawn straight away, without a frame. Other kinds of command are left out so that the
        // indexes below count quads alone.
        var quads = DrawNow().commands.Where(c => c.kind == UIDrawKind.Quad).ToArray();

        Assert.Equal(9, quads.Length);
        Assert.Equal(new Rect(300, 250, 10, 5), quads[0].rect);     // bottom-left corner, its own size
        Assert.Equal(new Rect(310, 255, 180, 90), quads[4].rect);   // the centre takes the rest
        // The borders are cut in texture pixels: 10 / 40 and 5 / 20 are both 0.25, which leaves
        // half of each axis for the centre.
        Assert.Equal(new Rect(0.25f, 0.25f, 0.5f, 0.5f), quads[4].uv);
    }

    [Fact]
    public void Sprites_are_made_from_textures_only_within_their_bounds()
    {
        var texture = new Texture2D(16, 16);
        var sprite = Sprite.Create(texture, new Rect(0, 0, 16, 8), Vector2.zero, 100f);
        Assert.Equal(new Rect(0, 0, 1, 0.5f), sprite.textureRect);
        // The rectangle would reach 8 + 16 = 24 on a 16-pixel texture. Assert.Throws wants this
        // exact exception type, not a derived one.
        Assert.Throws<ArgumentException>(() => Sprite.Create(texture, new Rect(8, 8, 16, 16), Vector2.zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(texture, new Rect(0, 0, 4, 4), Vector2.zero, 0f));
    }
}
