namespace Platform.Diagnostics;

/// <summary>A block of monospaced development text drawn over everything else; <paramref name="accent"/> tints its heading and frame.</summary>
public sealed record OverlayPanel(string key, string text, OverlayAnchor anchor, int order, Maths.Color? accent = null);
