namespace Platform.Tracking;

/// <summary>
/// One frame of tracking: <paramref name="index"/> is the app's frame (<see cref="Core.Time.appFrame"/>, the frame
/// numbers of recordings), whatever frame tracking started in; <paramref name="deltaSeconds"/> is the unscaled time
/// since the last frame.
/// </summary>
public readonly record struct TrackerFrame(int index, float deltaSeconds);
