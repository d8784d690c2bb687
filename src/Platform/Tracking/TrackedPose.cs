using Platform.Maths;

namespace Platform.Tracking;

/// <summary>
/// A target's pose in the camera's own space (metres; +z forward, y up, left-handed like the world). The picture lies
/// in the target's x-z plane, centred, its top edge towards +z and its front facing +y.
/// </summary>
public readonly record struct TrackedPose(Vector3 position, Quaternion rotation)
{
    public static TrackedPose identity => new(Vector3.zero, Quaternion.identity);

    /// <summary>A point of the target's own space in camera space.</summary>
    public Vector3 TransformPoint(Vector3 local) => position + rotation * local;
}
