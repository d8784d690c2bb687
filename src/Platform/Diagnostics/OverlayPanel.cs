namespace Platform.Diagnostics;

/// <summary>A block of monospaced development text drawn over everything else.</summary>
public sealed record OverlayPanel(string key, string text, OverlayAnchor anchor, int order);
