using System.Diagnostics;

namespace Platform.Tests.Video;

/// <summary>Small media files made once per test class with ffmpeg's generated sources, in a temporary folder.</summary>
public sealed class MediaClips : IDisposable
{
    public MediaClips()
    {
        folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "halvex-media-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
    }

    public string folder { get; }

    /// <summary>A test pattern of 320x240 at 30 frames per second with a 440 Hz tone, <paramref name="seconds"/> long.</summary>
    public string Bars(double seconds = 2) => Make($"bars-{seconds}.mp4",
        "-f", "lavfi", "-i", $"testsrc=size=320x240:rate=30:duration={seconds}",
        "-f", "lavfi", "-i", $"sine=frequency=440:sample_rate=48000:duration={seconds}",
        "-c:v", "mpeg4", "-q:v", "5", "-c:a", "aac", "-shortest");

    /// <summary>A tone of <paramref name="seconds"/> in the format the extension names.</summary>
    public string Tone(string extension, double seconds = 1) => Make($"tone-{seconds}{extension}",
        "-f", "lavfi", "-i", $"sine=frequency=440:sample_rate=44100:duration={seconds}");

    public string Path(string name) => System.IO.Path.Combine(folder, name);

    private string Make(string name, params string[] arguments)
    {
        var output = Path(name);
        if (File.Exists(output))
        {
            return output;
        }
        var info = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { "-nostdin", "-v", "error", "-y" }.Concat(arguments).Append(output))
        {
            info.ArgumentList.Add(argument);
        }
        using var process = Process.Start(info)!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"ffmpeg could not make {name}: {error}");
        return output;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
