using Platform.Maths;

namespace Platform.Tracking.Desk;

/// <summary>
/// Where the phone camera is in the room and where it looks: pitch down from level (degrees, positive looks down)
/// and yaw about the vertical (degrees, positive turns right). No roll: a hand-held phone held level.
/// </summary>
public readonly record struct DeskView(Vector3 position, float pitch, float yaw)
{
    public Quaternion rotation => Quaternion.Euler(pitch, yaw, 0f);

    public Vector3 forward => rotation * Vector3.forward;

    /// <summary>A view from <paramref name="position"/> towards <paramref name="target"/>.</summary>
    public static DeskView LookingAt(Vector3 position, Vector3 target)
    {
        var direction = target - position;
        var flat = MathF.Sqrt(direction.x * direction.x + direction.z * direction.z);
        var pitch = MathF.Atan2(-direction.y, flat) * Mathf.Rad2Deg;
        var yaw = flat < 1e-6f ? 0f : MathF.Atan2(direction.x, direction.z) * Mathf.Rad2Deg;
        return new DeskView(position, pitch, yaw);
    }

    /// <summary>A pose of the room (a picture's, say) in this camera's own space.</summary>
    public TrackedPose ToCamera(Vector3 roomPosition, Quaternion roomRotation)
    {
        var inverse = Quaternion.Inverse(rotation);
        return new TrackedPose(inverse * (roomPosition - position), inverse * roomRotation);
    }
}
