using Platform.Diagnostics;

namespace Platform.Desktop.Diagnostics;

internal sealed partial class OverlayLayer
{
    /// <summary>A panel's lines (where each starts in its text, and how long it is) and box size, kept while its text stays the same.</summary>
    private sealed class MeasuredPanel
    {
        public OverlayPanel? panel;
        public int version;
        public (int start, int length)[] lines = new (int, int)[16];
        public int lineCount;
        public int width;
        public int height;
    }
}
