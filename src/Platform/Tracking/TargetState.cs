namespace Platform.Tracking;

/// <summary>What a backend says of one target in one frame: its status and, unless the status is no pose, its pose.</summary>
public record struct TargetState(TrackingStatus status, TrackedPose pose)
{
    public static TargetState lost => new(TrackingStatus.NoPose, TrackedPose.identity);

    public readonly bool hasPose => status != TrackingStatus.NoPose;
}
