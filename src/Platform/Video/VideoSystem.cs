using System.Runtime.CompilerServices;
using Platform.Core;

namespace Platform.Video;

/// <summary>One engine's in-scene video playbacks, ticked once per frame by the frame's real time, as the mixer is, so picture and sound keep together.</summary>
internal sealed class VideoSystem : IFrameService
{
    private static readonly ConditionalWeakTable<Engine, VideoSystem> s_ByEngine = new();

    private readonly List<VideoPlayback> m_Playbacks = new();
    private readonly Platform.Collections.Snapshots<VideoPlayback> m_Snapshots = new();

    public static VideoSystem current => s_ByEngine.GetValue(Engine.current, static engine =>
    {
        var system = new VideoSystem();
        engine.AddFrameService(system);
        return system;
    });

    public void Add(VideoPlayback playback)
    {
        if (!m_Playbacks.Contains(playback))
        {
            m_Playbacks.Add(playback);
        }
    }

    public void Remove(VideoPlayback playback) => m_Playbacks.Remove(playback);

    void IFrameService.Tick()
    {
        var delta = Time.unscaledDeltaTime;
        // A handler may stop or remove a player while the list is walked.
        var playbacks = m_Snapshots.Take(m_Playbacks);
        foreach (var playback in playbacks)
        {
            try
            {
                playback.Tick(delta);
            }
            catch (Exception exception)
            {
                Logging.Log.Exception(exception, "A video playback threw in its frame step");
            }
        }
        m_Snapshots.Return(playbacks);
    }
}
