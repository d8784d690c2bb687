namespace Platform.Desktop.Diagnostics;

internal sealed partial class OverlayLayer
{
    /// <summary>A panel's lines and box size, kept while its text is the same string.</summary>
    private sealed record MeasuredPanel(string text, string[] lines, int width, int height);
}
