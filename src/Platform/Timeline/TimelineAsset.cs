using System.Globalization;
using Platform.Assets;
using Platform.Core;

namespace Platform.Timeline;

/// <summary>Tracks of clips over time; its duration is the configured one or, when that is 0, the end of its last clip.</summary>
public sealed class TimelineAsset : DataAsset
{
    [Configured]
    private double m_Duration;

    [Configured]
    private List<TimelineTrack>? m_Tracks;

    public double duration => m_Duration > 0 ? m_Duration : tracks.SelectMany(t => t.clips).Select(c => (double)c.end).DefaultIfEmpty(0).Max();

    public IReadOnlyList<TimelineTrack> tracks => m_Tracks ??= new List<TimelineTrack>();

    /// <summary>One output per track, in track order.</summary>
    public IEnumerable<PlayableBinding> outputs => tracks.Select(t => new PlayableBinding(t));

    protected internal override string? FindProblem()
    {
        if (!(m_Duration >= 0) || double.IsInfinity(m_Duration))
        {
            // Read as 0 ("to the end of the last clip"), a negative length would hide a typing slip.
            return string.Format(CultureInfo.InvariantCulture, "m_Duration is {0}; a timeline lasts 0 (to its last clip's end) or more seconds", m_Duration);
        }
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            for (var c = 0; c < track.clips.Count; c++)
            {
                var clip = track.clips[c];
                var problem = track.type switch
                {
                    TrackType.Animation when clip.animationClip is null => "has no m_Clip",
                    TrackType.Audio when clip.audioClip is null => "has no m_AudioClip",
                    _ when !(clip.configuredDuration >= 0f) || !float.IsFinite(clip.configuredDuration)
                        => string.Format(CultureInfo.InvariantCulture, "has m_Duration {0}; a clip lasts a finite number of seconds more than 0", clip.configuredDuration),
                    _ when clip.duration <= 0f => "has no m_Duration",
                    _ when clip.start < 0f => "starts before 0",
                    _ => null,
                };
                if (problem is not null)
                {
                    return string.Format(CultureInfo.InvariantCulture, "track '{0}' ({1}) clip {2} {3}", track.name, track.type, c, problem);
                }
            }
        }
        return null;
    }
}
