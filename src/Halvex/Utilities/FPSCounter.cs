using System.Globalization;
using Halvex.UI;
using Platform.Core;

namespace Halvex.Utilities;

/// <summary>The frame rate, averaged over each update interval, and the last frame's time.</summary>
public class FPSCounter : Behaviour
{
    [Configured]
    private float m_UpdateInterval = 0.5f;

    [Configured]
    private UILabel? m_Text;

    private float m_Accum;
    private int m_Frames;
    private float m_Timeleft;

    protected override void OnStart()
    {
        if (m_Text is not { isAssigned: true })
        {
            enabled = false;
            return;
        }
        m_Timeleft = m_UpdateInterval;
    }

    protected override void OnFrame()
    {
        if (Count(ref m_Timeleft, ref m_Accum, ref m_Frames, m_UpdateInterval, Time.deltaTime, Time.timeScale) is { } text && m_Text is { isAssigned: true })
        {
            m_Text.text = text;
        }
    }

    /// <summary>
    /// Counts one frame; at the end of an interval gives the readout and starts the next. The rate is the mean of
    /// time scale ÷ frame time over the interval's frames.
    /// </summary>
    public static string? Count(ref float timeLeft, ref float accum, ref int frames, float interval, float deltaTime, float timeScale)
        => Count(ref timeLeft, ref accum, ref frames, interval, deltaTime, timeScale, out var rate)
            ? "FPS - " + rate.ToString("f2", CultureInfo.CurrentCulture) + " MS - " + deltaTime.ToString(CultureInfo.CurrentCulture)
            : null;

    /// <summary>As <see cref="Count(ref float, ref float, ref int, float, float, float)"/>, with the interval's rate instead of its text.</summary>
    public static bool Count(ref float timeLeft, ref float accum, ref int frames, float interval, float deltaTime, float timeScale, out float rate)
    {
        timeLeft -= deltaTime;
        accum += timeScale / deltaTime;
        frames++;
        if (timeLeft > 0f)
        {
            rate = 0f;
            return false;
        }
        rate = accum / frames;
        timeLeft = interval;
        accum = 0f;
        frames = 0;
        return true;
    }
}
