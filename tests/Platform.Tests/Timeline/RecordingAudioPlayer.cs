using System.Globalization;
using Platform.Core;
using Platform.Tests.Fixtures;
using Platform.Timeline;

namespace Platform.Tests.Timeline;

/// <summary>An audio track's target that records what it is asked to play.</summary>
public sealed class RecordingAudioPlayer : Behaviour, ITimelineAudioPlayer
{
    public void PlayFromTimeline(EngineObject clip, float offset)
        => CallRecord.Add(string.Format(CultureInfo.InvariantCulture, "play {0} from {1} at {2}", clip.name, offset, Time.frameCount));

    public void StopFromTimeline() => CallRecord.Add(string.Format(CultureInfo.InvariantCulture, "stop at {0}", Time.frameCount));
}
