using Platform.Assets;
using Platform.Rendering;
using Platform.Tests.Fixtures;

namespace Platform.Tests.Rendering;

public sealed class TextureImportTests : EngineFixture
{
    private readonly TempAssets m_Assets = new();

    public TextureImportTests()
    {
        RenderingImporters.RegisterAll();
        m_Assets.Use();
    }

    public override void Dispose()
    {
        base.Dispose();
        m_Assets.Dispose();
    }

    private string WriteResource(string relative, byte[] bytes)
    {
        var path = m_Assets.Path("Resources/" + relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public static TheoryData<string, byte[], int, int> Images => new()
    {
        { "Wide.png", ImageFiles.Png(37, 5), 37, 5 },
        { "Tall.jpg", ImageFiles.Jpeg(3, 4000), 3, 4000 },
        { "Progressive.jpeg", ImageFiles.Jpeg(640, 480, frameMarker: 0xC2), 640, 480 },
        // The content decides the format, not the extension.
        { "Misnamed.png", ImageFiles.Jpeg(12, 34), 12, 34 },
    };

    [Theory]
    [MemberData(nameof(Images))]
    public void Textures_load_as_resources_with_their_size_from_the_header_and_their_file(string file, byte[] bytes, int width, int height)
    {
        var path = WriteResource("Pictures/" + file, bytes);

        var texture = Resources.Load<Texture2D>("Pictures/" + Path.GetFileNameWithoutExtension(file));

        Assert.NotNull(texture);
        Assert.Equal((width, height), (texture.width, texture.height));
        Assert.Equal(Path.GetFullPath(path), texture.sourcePath);
        Assert.Equal(Path.GetFileNameWithoutExtension(file), texture.name);
        Assert.False(texture.isReadable);
        Assert.Throws<InvalidOperationException>(() => texture.GetPixel(0, 0));
    }

    public static TheoryData<string, byte[], string> BrokenImages => new()
    {
        { "Cut.png", ImageFiles.Png(8, 8)[..20], "truncated" },
        { "NoHeader.png", [.. ImageFiles.Png(8, 8)[..12], .. "IDAT"u8.ToArray(), .. new byte[8]], "IHDR" },
        { "Empty.png", ImageFiles.Png(0, 8), "0x8" },
        { "Cut.jpg", ImageFiles.Jpeg(8, 8)[..30], "truncated" },
        { "NoFrame.jpg", [0xFF, 0xD8, 0xFF, 0xDA, 0x00, 0x02, 0xFF, 0xD9], "no frame header" },
        { "Text.png", "not a picture"u8.ToArray(), "neither" },
    };

    [Theory]
    [MemberData(nameof(BrokenImages))]
    public void A_damaged_header_is_an_import_error_that_names_the_file(string file, byte[] bytes, string reason)
    {
        var path = WriteResource(file, bytes);

        var error = Assert.Throws<AssetImportException>(() => new TextureImporter().Import(path, Path.GetFileNameWithoutExtension(file)));

        Assert.Contains(file, error.Message);
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void A_damaged_texture_resource_loads_as_none_and_logs_the_file()
    {
        WriteResource("Broken.jpg", ImageFiles.Jpeg(8, 8)[..10]);

        Assert.Null(Resources.Load<Texture2D>("Broken"));

        Assert.Contains(host.Errors, e => e.Contains("Broken.jpg") && e.Contains("truncated"));
    }
}
