using Platform.Hosting;
using Platform.Text;
using Platform.Tests.Fixtures;

namespace Platform.Tests.Text;

public sealed class FontTests : EngineFixture
{
    private static string FontFile(string name) => Path.Combine(AssetsFolder.Locate()!, "Fonts", name);

    [Fact]
    public void The_shipped_font_reads_its_metrics_and_finds_its_styled_faces()
    {
        var font = Font.Load(FontFile("DejaVuSans.ttf"));
        var regular = font.regular;

        Assert.False(regular.isBuiltIn);
        Assert.True(regular.HasGlyph('A') && regular.HasGlyph('é') && regular.HasGlyph(0x2026));
        Assert.InRange(regular.Ascent(100), 85, 100);
        Assert.InRange(regular.Descent(100), 15, 30);
        // A proportional face: 'i' is narrower than 'W'.
        Assert.True(regular.Advance('i', 20) < regular.Advance('W', 20) / 2);
        Assert.EndsWith("DejaVuSans-Bold.ttf", font.GetFace(FontStyle.Bold).path);
        Assert.EndsWith("DejaVuSans-Oblique.ttf", font.GetFace(FontStyle.Italic).path);
        Assert.EndsWith("DejaVuSans-BoldOblique.ttf", font.GetFace(FontStyle.BoldAndItalic).path);
        Assert.False(font.GetFace(FontStyle.Bold).synthesizedBold);
        Assert.True(font.GetFace(FontStyle.Bold).Advance('a', 20) > regular.Advance('a', 20));
    }

    [Fact]
    public void A_damaged_or_missing_font_falls_back_to_the_built_in_face_with_a_warning()
    {
        var folder = Directory.CreateTempSubdirectory("font-");
        try
        {
            var damaged = Path.Combine(folder.FullName, "Broken.ttf");
            File.WriteAllBytes(damaged, File.ReadAllBytes(FontFile("DejaVuSans.ttf"))[..200]);

            Assert.Same(Font.builtIn, Font.Load(damaged));
            Assert.Same(Font.builtIn, Font.Load(Path.Combine(folder.FullName, "Missing.ttf")));
            Assert.Contains(host.Messages(Platform.Logging.LogType.Warning), m => m.Contains("Broken.ttf", StringComparison.Ordinal) && m.Contains("built-in", StringComparison.Ordinal));
            Assert.Throws<InvalidDataException>(() => TrueTypeMetrics.Read(new byte[64]));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
