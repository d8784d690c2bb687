using Platform.Core;

namespace Platform.Timeline;

/// <summary>A track of a timeline: its name (the stream name its output is known by), kind and clips.</summary>
public sealed class TimelineTrack
{
    [Configured]
    private string m_Name = string.Empty;

    [Configured]
    private TrackType m_Type = TrackType.Animation;

    [Configured]
    private bool m_Muted;

    [Configured]
    private PostPlaybackState m_PostPlaybackState = PostPlaybackState.LeaveAsIs;

    [Configured]
    private List<TimelineClip>? m_Clips;

    public string name => m_Name;

    public TrackType type => m_Type;

    public bool muted
    {
        get => m_Muted;
        set => m_Muted = value;
    }

    public PostPlaybackState postPlaybackState => m_PostPlaybackState;

    public IReadOnlyList<TimelineClip> clips => m_Clips ??= new List<TimelineClip>();

    /// <summary>What its output binds to.</summary>
    public Type outputTargetType => m_Type switch
    {
        TrackType.Animation => typeof(Animation.Animator),
        TrackType.Audio => typeof(ITimelineAudioPlayer),
        _ => typeof(SceneObject),
    };

    /// <summary>The clip at <paramref name="time"/>, the later one where two overlap.</summary>
    internal TimelineClip? ClipAt(double time, bool includeEnd)
    {
        var list = clips;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].Contains(time, includeEnd))
            {
                return list[i];
            }
        }
        return null;
    }
}
