using Platform.Core;

namespace Platform.Animation;

/// <summary>
/// A method called by name at a time of a clip, on the components of the animated object, with an optional
/// argument: a text converted to the method's parameter type, or an asset.
/// </summary>
public sealed class AnimationEvent
{
    [Configured]
    private float m_Time;

    [Configured]
    private string m_Function = string.Empty;

    [Configured]
    private string? m_Argument;

    [Configured]
    private EngineObject? m_ObjectArgument;

    public AnimationEvent()
    {
    }

    public AnimationEvent(float time, string function, string? argument = null, EngineObject? objectArgument = null)
    {
        m_Time = time;
        m_Function = function;
        m_Argument = argument;
        m_ObjectArgument = objectArgument;
    }

    /// <summary>Seconds into the clip.</summary>
    public float time => m_Time;

    public string functionName => m_Function;

    public string? argument => m_Argument;

    public EngineObject? objectArgument => m_ObjectArgument;
}
