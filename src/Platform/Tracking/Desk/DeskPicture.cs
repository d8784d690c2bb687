using Platform.Maths;
using Platform.Tracking.Database;

namespace Platform.Tracking.Desk;

/// <summary>A target picture lying in the room: its centre and rotation (front along the rotated +y).</summary>
public sealed record DeskPicture(TrackingTarget target, Vector3 centre, Quaternion rotation)
{
    public Vector3 normal => rotation * Vector3.up;

    public Vector3 ToRoom(Vector3 local) => centre + rotation * local;

    /// <summary>Corners in the room: top-left, top-right, bottom-right, bottom-left.</summary>
    public Vector3[] Corners() => [Corner(0), Corner(1), Corner(2), Corner(3)];

    /// <summary>One corner of <see cref="Corners"/> (0 to 3) in the room.</summary>
    public Vector3 Corner(int index) => ToRoom(target.Corner(index));
}
