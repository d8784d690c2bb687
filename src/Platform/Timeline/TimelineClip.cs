using Platform.Animation;
using Platform.Core;

namespace Platform.Timeline;

/// <summary>
/// A stretch of a track: from <c>m_Start</c> for <c>m_Duration</c> seconds, playing an animation clip (from
/// <c>m_ClipIn</c> seconds in, at <c>m_Speed</c>) or an audio clip; an activation clip only needs its stretch.
/// </summary>
public sealed class TimelineClip
{
    [Configured]
    private float m_Start;

    [Configured]
    private float m_Duration;

    [Configured]
    private AnimationClip? m_Clip;

    [Configured]
    private EngineObject? m_AudioClip;

    [Configured]
    private float m_ClipIn;

    [Configured]
    private float m_Speed = 1f;

    public float start => m_Start;

    /// <summary>The configured length or, for an animation clip without one, the clip's own at the speed.</summary>
    public float duration => m_Duration > 0f ? m_Duration : m_Clip is not null && m_Speed > 0f ? m_Clip.length / m_Speed : 0f;

    public float end => m_Start + duration;

    /// <summary>The length as written (0 when none was).</summary>
    internal float configuredDuration => m_Duration;

    public AnimationClip? animationClip => m_Clip;

    public EngineObject? audioClip => m_AudioClip;

    public float clipIn => m_ClipIn;

    public float speed => m_Speed;

    /// <summary>Seconds into the clip's asset at timeline time <paramref name="time"/>.</summary>
    public float LocalTime(double time) => m_ClipIn + (float)(time - m_Start) * m_Speed;

    internal bool Contains(double time, bool includeEnd) => time >= m_Start && (time < end || (includeEnd && time <= end));
}
