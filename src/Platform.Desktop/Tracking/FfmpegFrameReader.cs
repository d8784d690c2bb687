using System.Diagnostics;
using System.Globalization;
using OpenCvSharp;

namespace Platform.Desktop.Tracking;

/// <summary>A video file decoded by an ffmpeg child process into raw BGR frames on its standard output.</summary>
internal sealed class FfmpegFrameReader : IFrameReader
{
    private readonly Process m_Process;
    private readonly Stream m_Output;
    private readonly byte[] m_Buffer;

    /// <param name="loop">Start again at the end, for ever (a demo); otherwise reading ends with the file.</param>
    public FfmpegFrameReader(string file, bool loop)
    {
        (width, height, framesPerSecond) = Probe(file);
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in (string[])["-v", "error", "-nostdin"])
        {
            start.ArgumentList.Add(argument);
        }
        if (loop)
        {
            start.ArgumentList.Add("-stream_loop");
            start.ArgumentList.Add("-1");
        }
        foreach (var argument in (string[])["-i", file, "-f", "rawvideo", "-pix_fmt", "bgr24", "-"])
        {
            start.ArgumentList.Add(argument);
        }
        m_Process = Start(start);
        m_Process.ErrorDataReceived += (_, _) => { };
        m_Process.BeginErrorReadLine();
        m_Output = m_Process.StandardOutput.BaseStream;
        m_Buffer = new byte[width * height * 3];
    }

    public int width { get; }

    public int height { get; }

    public double framesPerSecond { get; }

    public bool Read(Mat bgr)
    {
        var read = 0;
        while (read < m_Buffer.Length)
        {
            var got = m_Output.Read(m_Buffer, read, m_Buffer.Length - read);
            if (got == 0)
            {
                return false;
            }
            read += got;
        }
        bgr.Create(height, width, MatType.CV_8UC3);
        System.Runtime.InteropServices.Marshal.Copy(m_Buffer, 0, bgr.Data, m_Buffer.Length);
        return true;
    }

    private static (int width, int height, double fps) Probe(string file)
    {
        var start = new ProcessStartInfo("ffprobe") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in (string[])["-v", "error", "-select_streams", "v:0", "-show_entries", "stream=width,height,r_frame_rate", "-of", "csv=p=0", file])
        {
            start.ArgumentList.Add(argument);
        }
        using var probe = Start(start);
        var output = probe.StandardOutput.ReadToEnd();
        var errors = probe.StandardError.ReadToEnd();
        probe.WaitForExit();
        var parts = output.Trim().Split(',');
        if (probe.ExitCode != 0 || parts.Length < 3
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || w <= 0 || h <= 0)
        {
            throw new InvalidOperationException($"'{file}' has no video stream that ffprobe can read: {errors.Trim()}");
        }
        var rate = parts[2].Split('/');
        var fps = rate.Length == 2 && double.TryParse(rate[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var n)
            && double.TryParse(rate[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && n > 0 && d > 0 ? n / d : 30.0;
        return (w, h, fps);
    }

    private static Process Start(ProcessStartInfo start)
    {
        try
        {
            return Process.Start(start) ?? throw new InvalidOperationException($"{start.FileName} did not start.");
        }
        catch (System.ComponentModel.Win32Exception exception)
        {
            throw new InvalidOperationException($"Reading video needs {start.FileName} (Debian package ffmpeg): {exception.Message}", exception);
        }
    }

    public void Dispose()
    {
        try
        {
            if (!m_Process.HasExited)
            {
                m_Process.Kill();
            }
        }
        catch (InvalidOperationException)
        {
        }
        m_Process.WaitForExit(2000);
        m_Process.Dispose();
    }
}
