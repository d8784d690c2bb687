using System.Diagnostics;
using OpenCvSharp;
using Platform.Video;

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
        // The media tools give the input its safe form, so a file name cannot pass for an option or a protocol.
        var input = MediaTools.InputArgument(file);
        var info = MediaProbe.Probe(file);
        if (!info.hasVideo)
        {
            throw new MediaToolException($"'{file}' has no video stream.");
        }
        (width, height, framesPerSecond) = (info.width, info.height, info.frameRate > 0 ? info.frameRate : 30.0);
        List<string> arguments = ["-v", "error", "-nostdin"];
        if (loop)
        {
            arguments.AddRange(["-stream_loop", "-1"]);
        }
        arguments.AddRange(["-protocol_whitelist", "file", "-i", input, "-f", "rawvideo", "-pix_fmt", "bgr24", "-"]);
        m_Process = MediaTools.Start(MediaTools.ffmpegPath, arguments);
        m_Process.StandardInput.Close();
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

    public void Dispose()
    {
        MediaTools.Kill(m_Process);
        m_Process.WaitForExit(2000);
        m_Process.Dispose();
    }
}
