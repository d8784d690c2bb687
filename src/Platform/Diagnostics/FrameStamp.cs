namespace Platform.Diagnostics;

/// <summary>When a frame began and how many bytes its thread had allocated by then.</summary>
public readonly record struct FrameStamp(long timestamp, long allocatedBytes);
