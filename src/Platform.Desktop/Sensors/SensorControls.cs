using Platform.Application;
using Platform.Maths;
using Platform.Sensors;
using Raylib_cs;

namespace Platform.Desktop.Sensors;

/// <summary>
/// Turns the simulated compass and gyroscope from the keyboard and mouse: [ and ] turn the heading; the right mouse
/// button dragged tilts and turns the device, or with keys Page Up/Page Down tilt, Home/End turn and Insert/Delete roll.
/// </summary>
internal sealed class SensorControls : IDesktopInputReader
{
    private const float KeyDegreesPerSecond = 90f;
    private const float MouseDegreesPerPixel = 0.25f;

    private readonly SimulatedCompass m_Compass;
    private readonly SimulatedGyroscope m_Gyro;
    private readonly AttitudeSource m_Attitude;
    private float m_Pitch;
    private float m_Yaw;
    private float m_Roll;

    public SensorControls(SimulatedCompass compass, SimulatedGyroscope gyro, AttitudeSource attitude)
    {
        m_Compass = compass;
        m_Gyro = gyro;
        m_Attitude = attitude;
    }

    public void Poll()
    {
        var step = KeyDegreesPerSecond * Raylib.GetFrameTime();
        var turn = Axis(KeyboardKey.RightBracket, KeyboardKey.LeftBracket);
        if (turn != 0)
        {
            m_Compass.heading += turn * step;
        }
        var changed = false;
        if (m_Attitude == AttitudeSource.Mouse)
        {
            if (Raylib.IsMouseButtonDown(MouseButton.Right))
            {
                var delta = Raylib.GetMouseDelta();
                m_Yaw += delta.X * MouseDegreesPerPixel;
                m_Pitch += delta.Y * MouseDegreesPerPixel;
                changed = delta.X != 0 || delta.Y != 0;
            }
        }
        else
        {
            var pitch = Axis(KeyboardKey.PageDown, KeyboardKey.PageUp);
            var yaw = Axis(KeyboardKey.End, KeyboardKey.Home);
            var roll = Axis(KeyboardKey.Delete, KeyboardKey.Insert);
            m_Pitch += pitch * step;
            m_Yaw += yaw * step;
            m_Roll += roll * step;
            changed = pitch != 0 || yaw != 0 || roll != 0;
        }
        if (changed)
        {
            // The sensor reports right-handed; the engine turns it back with (x, y, -z, -w).
            var q = Quaternion.Euler(m_Pitch, m_Yaw, m_Roll);
            m_Gyro.deviceAttitude = new Quaternion(q.x, q.y, -q.z, -q.w);
        }
    }

    private static int Axis(KeyboardKey positive, KeyboardKey negative)
        => (Raylib.IsKeyDown(positive) ? 1 : 0) - (Raylib.IsKeyDown(negative) ? 1 : 0);
}
