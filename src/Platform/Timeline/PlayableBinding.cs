namespace Platform.Timeline;

/// <summary>One output of a timeline asset: the stream name it is known by and the track that is its source.</summary>
public readonly struct PlayableBinding
{
    public PlayableBinding(TimelineTrack sourceObject)
    {
        this.sourceObject = sourceObject;
    }

    public string streamName => sourceObject.name;

    /// <summary>The key a director's bindings are kept under.</summary>
    public TimelineTrack sourceObject { get; }

    public Type outputTargetType => sourceObject.outputTargetType;
}
