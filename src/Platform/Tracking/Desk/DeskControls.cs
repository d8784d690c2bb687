using Platform.Input;
using Platform.Maths;

namespace Platform.Tracking.Desk;

/// <summary>
/// Moves the phone camera from the user's input: drag with the left mouse button to look, W/A/S/D to move along the
/// ground, Q/E to go down and up, the scroll wheel to move along the view, R to go back to the start. Shift moves
/// faster. The arrow keys turn too, which is all that turns when the mouse is left to the scene.
/// </summary>
public static class DeskControls
{
    public const float DegreesPerPixel = 0.15f;
    public const float MetresPerSecond = 0.4f;
    public const float MetresPerNotch = 0.04f;
    public const float DegreesPerSecond = 90f;

    public static DeskView Apply(DeskView view, float deltaSeconds, bool mouseLook = true)
    {
        if (UserInput.GetKeyDown(KeyCode.R))
        {
            return DeskRoom.startView;
        }
        var pitch = view.pitch;
        var yaw = view.yaw;
        var turn = DegreesPerSecond * deltaSeconds;
        yaw += Axis(KeyCode.RightArrow, KeyCode.LeftArrow) * turn;
        pitch = Math.Clamp(pitch + Axis(KeyCode.DownArrow, KeyCode.UpArrow) * turn, -89f, 89f);
        if (mouseLook && UserInput.GetMouseButton(0))
        {
            var delta = UserInput.mouseDelta;
            // Dragging moves the room with the pointer: right turns left, up (screen y grows upwards) looks down.
            yaw -= delta.x * DegreesPerPixel;
            pitch = Math.Clamp(pitch + delta.y * DegreesPerPixel, -89f, 89f);
        }
        var turned = view with { pitch = pitch, yaw = yaw };
        var flatForward = Quaternion.Euler(0f, yaw, 0f) * Vector3.forward;
        var flatRight = Quaternion.Euler(0f, yaw, 0f) * Vector3.right;
        var move = Vector3.zero;
        move += flatForward * Axis(KeyCode.W, KeyCode.S);
        move += flatRight * Axis(KeyCode.D, KeyCode.A);
        move += Vector3.up * Axis(KeyCode.E, KeyCode.Q);
        var speed = MetresPerSecond * (UserInput.GetKey(KeyCode.LeftShift) ? 3f : 1f);
        var position = view.position + move * (speed * deltaSeconds) + turned.forward * (mouseLook ? UserInput.mouseScrollDelta.y * MetresPerNotch : 0f);
        return turned with { position = Keep(position) };
    }

    private static float Axis(KeyCode positive, KeyCode negative) => (UserInput.GetKey(positive) ? 1f : 0f) - (UserInput.GetKey(negative) ? 1f : 0f);

    // Inside the room, and never inside the desk top.
    private static Vector3 Keep(Vector3 p)
    {
        var limit = DeskRoom.RoomHalfSize - 0.05f;
        var x = Math.Clamp(p.x, -limit, limit);
        var z = Math.Clamp(p.z, -limit, limit);
        var y = Math.Clamp(p.y, 0.05f, DeskRoom.RoomHeight - 0.05f);
        var overDesk = MathF.Abs(x) < DeskRoom.DeskWidth / 2f && MathF.Abs(z) < DeskRoom.DeskDepth / 2f;
        if (overDesk && y < DeskRoom.DeskHeight + 0.03f && y > DeskRoom.DeskHeight - DeskRoom.DeskThickness - 0.03f)
        {
            y = DeskRoom.DeskHeight + 0.03f;
        }
        return new Vector3(x, y, z);
    }
}
