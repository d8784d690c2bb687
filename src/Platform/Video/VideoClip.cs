using Platform.Core;

namespace Platform.Video;

/// <summary>A video file shipped under the resources folder. Its size and length come from ffprobe, asked on first use.</summary>
public sealed class VideoClip : EngineObject
{
    private MediaInfo? m_Info;
    private bool m_Probed;

    internal VideoClip(string name, string originalPath)
        : base(name)
    {
        this.originalPath = originalPath;
    }

    /// <summary>The full path of the file.</summary>
    public string originalPath { get; }

    public uint width => (uint)(info?.width ?? 0);

    public uint height => (uint)(info?.height ?? 0);

    /// <summary>Seconds; 0 when the file could not be read.</summary>
    public double length => info?.duration ?? 0;

    public double frameRate => info?.frameRate ?? 0;

    public ulong frameCount => (ulong)Math.Max(0, info?.frameCount ?? 0);

    public ushort audioTrackCount => (ushort)(info?.audioTracks.Count ?? 0);

    private MediaInfo? info
    {
        get
        {
            if (!m_Probed)
            {
                m_Probed = true;
                try
                {
                    m_Info = MediaProbe.Probe(originalPath);
                }
                catch (MediaToolException)
                {
                    // The player reports the reason when it prepares the clip; here it reads as empty.
                }
            }
            return m_Info;
        }
    }

    /// <summary>Used by the player, which probes off the main thread.</summary>
    internal void Remember(MediaInfo probed)
    {
        m_Info = probed;
        m_Probed = true;
    }
}
