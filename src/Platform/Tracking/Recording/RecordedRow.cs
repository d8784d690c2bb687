namespace Platform.Tracking.Recording;

/// <summary>One line of a tracking recording: from <paramref name="frame"/> on, the target named so is in this state.</summary>
public readonly record struct RecordedRow(int frame, string target, TargetState state, int line);
