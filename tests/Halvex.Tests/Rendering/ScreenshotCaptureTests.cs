using System.Text.RegularExpressions;
using Halvex.Rendering;
using Halvex.Tests.Fixtures;
using Platform.Application;
using Platform.Imaging;
using Platform.Logging;
using Platform.Rendering;

namespace Halvex.Tests.Rendering;

public sealed class ScreenshotCaptureTests : HostFixture
{
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "halvex-shots-" + Guid.NewGuid().ToString("N"), "shots");

    private ScreenshotCapture Capture()
    {
        Build("""
            objects:
              - name: Camera
                components: [{ ScreenshotCapture: {} }]
            """);
        return Get<ScreenshotCapture>("Camera");
    }

    [Fact]
    public void The_file_name_is_the_base_and_the_local_time_to_the_second()
    {
        Assert.Equal("shot-20240131_154502.png", ScreenshotCapture.GenerateFilename("shot", new DateTime(2024, 1, 31, 15, 45, 2, 500)));
        Assert.Matches(@"^shot-\d{8}_\d{6}\.png$", ScreenshotCapture.GenerateFilename("shot"));
    }

    [Theory]
    [InlineData(ScreenshotCapture.Format.PNG, ".png")]
    [InlineData(ScreenshotCapture.Format.JPG, ".jpg")]
    public void A_capture_writes_a_decodable_image_of_the_screen_once_the_frame_is_drawn(ScreenshotCapture.Format format, string extension)
    {
        var capture = Capture();
        string? calledPath = null;
        Texture2D? calledImage = null;

        var name = capture.TakeScreenshot("shot", m_Folder, format, (path, image) => (calledPath, calledImage) = (path, image));

        Assert.Matches(@"^shot-\d{8}_\d{6}" + Regex.Escape(extension) + "$", name);
        Assert.True(Directory.Exists(m_Folder));
        Assert.Null(calledPath);
        host.Step();

        var written = Path.Combine(m_Folder, name);
        Assert.Equal(written, calledPath);
        Assert.Equal([written], Directory.GetFiles(m_Folder));
        var decoded = ImageConversion.Decode(File.ReadAllBytes(written));
        Assert.NotNull(decoded);
        Assert.Equal((Screen.width, Screen.height), (decoded.width, decoded.height));
        Assert.Equal((Screen.width, Screen.height), (calledImage!.width, calledImage.height));
        var magic = File.ReadAllBytes(written)[..2];
        Assert.Equal(format == ScreenshotCapture.Format.PNG ? new byte[] { 0x89, (byte)'P' } : [0xFF, 0xD8], magic);
        Assert.Contains("Screenshot taken and saved to: " + written, host.Messages(LogType.Information));
    }

    [Fact]
    public void Captures_in_the_same_second_do_not_overwrite_each_other()
    {
        var capture = Capture();
        Directory.CreateDirectory(m_Folder);

        var first = capture.TakeScreenshot("shot", m_Folder, ScreenshotCapture.Format.JPG, null);
        var second = capture.TakeScreenshot("shot", m_Folder, ScreenshotCapture.Format.JPG, null);
        host.Step();
        var third = capture.TakeScreenshot("shot", m_Folder, ScreenshotCapture.Format.JPG, null);
        host.Step();

        Assert.Equal(3, new[] { first, second, third }.Distinct().Count());
        Assert.Equal(3, Directory.GetFiles(m_Folder, "*.jpg").Length);
        if (first[..^4] == second[..^6])
        {
            Assert.EndsWith("-2.jpg", second);
        }
    }

    [Fact]
    public void Without_a_folder_the_capture_goes_to_the_persistent_data_folder()
    {
        var capture = Capture();
        string? written = null;

        capture.TakeScreenshot("nofolder", "", ScreenshotCapture.Format.PNG, (path, _) => written = path);
        host.Step();

        Assert.NotNull(written);
        Assert.Equal(AppRuntime.persistentDataPath, Path.GetDirectoryName(written));
        Assert.True(File.Exists(written));
        File.Delete(written);
    }

    public override void Dispose()
    {
        base.Dispose();
        try
        {
            Directory.Delete(Path.GetDirectoryName(m_Folder)!, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
