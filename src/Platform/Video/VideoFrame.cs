namespace Platform.Video;

/// <summary>One decoded picture: RGBA32 rows bottom first (as textures keep them), its index and presentation time.</summary>
internal sealed class VideoFrame
{
    public VideoFrame(int byteCount)
    {
        pixels = new byte[byteCount];
    }

    public byte[] pixels { get; }

    public long index;

    /// <summary>Seconds from the start of the video.</summary>
    public double time;
}
