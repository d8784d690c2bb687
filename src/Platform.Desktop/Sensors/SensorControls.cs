using Platform.Application;
using Platform.Core;
using Platform.Input;
using Platform.Maths;
using Platform.Sensors;

namespace Platform.Desktop.Sensors;

/// <summary>
/// Turns the simulated compass and gyroscope from the keyboard and mouse: [ and ] turn the heading; the right mouse
/// button dragged tilts and turns the device, or with keys Page Up/Page Down tilt, Home/End turn and Insert/Delete roll.
/// It reads the engine's input, so scripted input turns the sensors as well as the real keyboard does.
/// </summary>
internal sealed class SensorControls : IFrameService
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

    public void Tick()
    {
        var step = KeyDegreesPerSecond * Time.unscaledDeltaTime;
        var turn = Axis(KeyCode.RightBracket, KeyCode.LeftBracket);
        if (turn != 0)
        {
            m_Compass.heading += turn * step;
        }
        var changed = false;
        if (m_Attitude == AttitudeSource.Mouse)
        {
            if (global::Platform.Input.UserInput.GetMouseButton(1))
            {
                // The engine's mouse y grows upwards; dragging down tilts the device forward.
                var delta = global::Platform.Input.UserInput.mouseDelta;
                m_Yaw += delta.x * MouseDegreesPerPixel;
                m_Pitch -= delta.y * MouseDegreesPerPixel;
                changed = delta.x != 0 || delta.y != 0;
            }
        }
        else
        {
            var pitch = Axis(KeyCode.PageDown, KeyCode.PageUp);
            var yaw = Axis(KeyCode.End, KeyCode.Home);
            var roll = Axis(KeyCode.Delete, KeyCode.Insert);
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

    private static int Axis(KeyCode positive, KeyCode negative)
        => (global::Platform.Input.UserInput.GetKey(positive) ? 1 : 0) - (global::Platform.Input.UserInput.GetKey(negative) ? 1 : 0);
}
