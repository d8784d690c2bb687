using Platform.Core;
using Platform.Maths;

namespace Platform.UI;

/// <summary>A colour moving to a target over a duration of scaled or unscaled time, read when needed.</summary>
internal struct ColorFade
{
    private Color m_From;
    private Color m_To;
    private double m_Start;
    private float m_Duration;
    private bool m_Unscaled;

    public ColorFade()
    {
        m_From = m_To = Color.white;
    }

    public readonly Color target => m_To;

    public readonly bool isRunning => m_Duration > 0f && Progress() < 1f;

    public readonly Color Current()
    {
        var t = Progress();
        return t >= 1f ? m_To : Color.Lerp(m_From, m_To, t);
    }

    public void Start(Color target, float duration, bool ignoreTimeScale)
    {
        m_From = Current();
        m_To = target;
        m_Unscaled = ignoreTimeScale;
        m_Start = Now(ignoreTimeScale);
        m_Duration = duration > 0f && float.IsFinite(duration) ? duration : 0f;
    }

    private readonly float Progress() => m_Duration <= 0f ? 1f : (float)Math.Clamp((Now(m_Unscaled) - m_Start) / m_Duration, 0.0, 1.0);

    private static double Now(bool unscaled) => unscaled ? Time.unscaledTime : Time.timeAsDouble;
}
