using Platform.Tracking.Database;

namespace Platform.Tracking;

/// <summary>What a backend is started with: the targets, and the AR camera's vertical field of view in degrees.</summary>
public sealed record TrackerSession(TargetDatabase database, float fieldOfView);
