using System.Diagnostics;
using System.Numerics;
using Platform.Device;
using Platform.Logging;
using Raylib_cs;

namespace Platform.Desktop.Device;

/// <summary>Vibration on the desktop: a log line and a short shake of the window, moved on as frames are drawn.</summary>
internal sealed class WindowShakeVibrator : IVibrator, IDesktopLayer
{
    private const double Duration = 0.25;
    private const float Amplitude = 6f;

    private readonly Stopwatch m_Clock = new();
    private Vector2 m_Home;

    public int order => 1000;

    public void Vibrate()
    {
        Log.Info("Vibrate: one short vibration (the window shakes).");
        // A repeated call mid-shake must keep the first resting position, since the current one is
        // displaced and the window would end up away from where it began.
        if (!m_Clock.IsRunning)
        {
            m_Home = Raylib.GetWindowPosition();
        }
        m_Clock.Restart();
    }

    public void Draw()
    {
        if (!m_Clock.IsRunning)
        {
            return;
        }
        var t = m_Clock.Elapsed.TotalSeconds;
        if (t >= Duration)
        {
            m_Clock.Reset();
            Raylib.SetWindowPosition((int)m_Home.X, (int)m_Home.Y);
            return;
        }
        // Fades linearly to zero: at 0.125 s it is 0.5, so the swing is at most 3 pixels.
        var fade = (float)(1 - t / Duration);
        var offset = MathF.Sin((float)(t * 2 * Math.PI * 30)) * Amplitude * fade;
        Raylib.SetWindowPosition((int)(m_Home.X + offset), (int)m_Home.Y);
    }

    public void Dispose()
    {
        if (m_Clock.IsRunning)
        {
            Raylib.SetWindowPosition((int)m_Home.X, (int)m_Home.Y);
        }
    }
}
