using System.Diagnostics;

namespace Benchmarks.Media;

/// <summary>A 10-second 1280x720 30 fps H.264 clip with a stereo AAC tone, made once per process with ffmpeg.</summary>
internal static class MediaClip720
{
    public const double Seconds = 10;

    private static string? s_Path;

    public static string path => s_Path ??= Make();

    private static string Make()
    {
        var folder = Path.Combine(Path.GetTempPath(), "halvex-bench-media");
        Directory.CreateDirectory(folder);
        var output = Path.Combine(folder, "clip720p30.mp4");
        if (File.Exists(output))
        {
            return output;
        }
        var info = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var argument in new[]
        {
            "-nostdin", "-v", "error", "-y",
            "-f", "lavfi", "-i", $"testsrc2=size=1280x720:rate=30:duration={Seconds}",
            "-f", "lavfi", "-i", $"sine=frequency=440:sample_rate=48000:duration={Seconds}",
            "-c:v", "libx264", "-preset", "veryfast", "-pix_fmt", "yuv420p", "-c:a", "aac", "-ac", "2", "-shortest", output,
        })
        {
            info.ArgumentList.Add(argument);
        }
        using var process = Process.Start(info)!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException("ffmpeg could not make the benchmark clip: " + error);
        }
        return output;
    }
}
