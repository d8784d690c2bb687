using Platform.Core;

namespace Platform.Timeline;

/// <summary>
/// What an audio track drives: the component bound to its output. The director starts a clip at an offset when its
/// time enters the clip, and stops it when its time leaves the clip, loops, or the director pauses or stops.
/// </summary>
public interface ITimelineAudioPlayer
{
    /// <summary>Plays <paramref name="clip"/> (an audio clip asset) from <paramref name="offset"/> seconds in.</summary>
    void PlayFromTimeline(EngineObject clip, float offset);

    void StopFromTimeline();
}
