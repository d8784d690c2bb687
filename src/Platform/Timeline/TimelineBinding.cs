using Platform.Core;

namespace Platform.Timeline;

/// <summary>In a scene: which object the track of that name drives.</summary>
public sealed class TimelineBinding
{
    [Configured]
    private string m_Track = string.Empty;

    [Configured]
    private EngineObject? m_Target;

    public string track => m_Track;

    public EngineObject? target => m_Target;
}
