using OpenCvSharp;

namespace Platform.Desktop.Tracking.Recognition;

/// <summary>
/// A frame's features matched to the pictures', per target: its points and theirs in the frame that passed the ratio
/// test, those of the pictures as they are and those of their tilted views (none outside a search).
/// </summary>
internal sealed record Candidates(List<Point2f>[] picture, List<Point2f>[] frame, List<Point2f>[] tiltedPicture, List<Point2f>[] tiltedFrame);
