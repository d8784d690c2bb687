namespace Platform.Tracking;

/// <summary>
/// One frame of tracking: <paramref name="index"/> counts the frames in which tracking ran, from 0, across stops and
/// starts (the frame numbers of recordings); <paramref name="deltaSeconds"/> is the unscaled time since the last frame.
/// </summary>
public readonly record struct TrackerFrame(int index, float deltaSeconds);
