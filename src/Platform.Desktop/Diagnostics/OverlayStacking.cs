using Platform.Diagnostics;
using Platform.Maths;

namespace Platform.Desktop.Diagnostics;

/// <summary>
/// Where the development panels go: each corner stacks its panels towards the opposite edge, and a top stack that
/// would run into the bottom stack of its side starts a new column further in, so that no panel hides another.
/// </summary>
internal static class OverlayStacking
{
    /// <summary>Fills <paramref name="placed"/> with a box for each of <paramref name="sizes"/>, in their order.</summary>
    public static void Place(ReadOnlySpan<OverlayAnchor> anchors, ReadOnlySpan<(int width, int height)> sizes, int screenWidth, int screenHeight, int margin, Span<Rect> placed)
    {
        Span<int> stacked = stackalloc int[4];
        Span<int> offset = stackalloc int[4];
        Span<int> columnWidth = stackalloc int[4];
        Span<int> bottomHeight = stackalloc int[2];
        Span<int> bottomWidth = stackalloc int[2];
        // The bottom stacks first, so that the top stacks know where theirs end.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < sizes.Length; i++)
            {
                var anchor = anchors[i];
                var bottom = anchor is OverlayAnchor.BottomLeft or OverlayAnchor.BottomRight;
                if (bottom != (pass == 0))
                {
                    continue;
                }
                var (width, height) = sizes[i];
                var corner = (int)anchor;
                var side = anchor is OverlayAnchor.TopRight or OverlayAnchor.BottomRight ? 1 : 0;
                int y;
                if (bottom)
                {
                    y = screenHeight - height - margin - stacked[corner];
                    bottomHeight[side] = stacked[corner] + height + margin;
                    bottomWidth[side] = Math.Max(bottomWidth[side], width);
                }
                else
                {
                    var limit = offset[corner] == 0 ? screenHeight - bottomHeight[side] : screenHeight;
                    if (margin + stacked[corner] + height > limit && (stacked[corner] > 0 || (offset[corner] == 0 && bottomHeight[side] > 0)))
                    {
                        var first = offset[corner] == 0 ? Math.Max(columnWidth[corner], bottomWidth[side]) : columnWidth[corner];
                        offset[corner] += first + margin;
                        stacked[corner] = 0;
                        columnWidth[corner] = 0;
                    }
                    y = margin + stacked[corner];
                }
                columnWidth[corner] = Math.Max(columnWidth[corner], width);
                stacked[corner] += height + margin;
                var x = side == 1 ? screenWidth - width - margin - offset[corner] : margin + offset[corner];
                placed[i] = new Rect(x, y, width, height);
            }
        }
    }
}
