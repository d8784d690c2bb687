namespace Platform.Desktop.Tracking.Recognition;

/// <summary>
/// A fit the frame bore out: the share of the picture's textured cells that agreed with it, and whether it was tied
/// to the picture itself or stands as flow or features left it.
/// </summary>
internal sealed record CheckedFit(PictureFit fit, double agreement, bool anchored);
