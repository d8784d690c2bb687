using Platform.Text;

namespace Platform.Diagnostics;

/// <summary>
/// Text panels for development tools (state machine inspector, log, frame rate), drawn by the window above the
/// canvases. A panel stays until it is replaced under the same key or hidden; headless nobody draws them.
/// </summary>
public static class DevelopmentOverlay
{
    private static readonly Dictionary<string, OverlayPanel> s_Panels = new(StringComparer.Ordinal);
    private static OverlayPanel[] s_Snapshot = [];
    private static readonly Dictionary<string, Maths.Rect> s_Drawn = new(StringComparer.Ordinal);
    private static IReadOnlyList<OverlayShape> s_Shapes = [];

    public static void Show(string key, string text, OverlayAnchor anchor = OverlayAnchor.TopLeft, int order = 0, Maths.Color? accent = null)
    {
        if (!Shows(key, text, anchor, order, accent))
        {
            Put(new OverlayPanel(key, text, anchor, order, accent));
        }
    }

    /// <summary>
    /// Shows a text its owner composes again whenever it likes; the window draws its characters as they are then,
    /// so that showing it again every frame costs nothing.
    /// </summary>
    public static void Show(string key, ComposedText text, OverlayAnchor anchor = OverlayAnchor.TopLeft, int order = 0, Maths.Color? accent = null)
    {
        if (!Shows(key, text, anchor, order, accent))
        {
            Put(new OverlayPanel(key, text, anchor, order, accent));
        }
    }

    private static bool Shows(string key, object text, OverlayAnchor anchor, int order, Maths.Color? accent)
        => s_Panels.TryGetValue(key, out var shown) && shown.Shows(text, anchor, order, accent);

    private static void Put(OverlayPanel panel)
    {
        s_Panels[panel.key] = panel;
        s_Snapshot = [];
    }

    public static void Hide(string key)
    {
        s_Drawn.Remove(key);
        if (s_Panels.Remove(key))
        {
            s_Snapshot = [];
        }
    }

    /// <summary>Where the window last drew a panel, in pixels from the top-left corner; the drawer reports it.</summary>
    public static void ReportDrawn(string key, Maths.Rect bounds)
    {
        if (s_Panels.ContainsKey(key))
        {
            s_Drawn[key] = bounds;
        }
    }

    /// <summary>Where a panel was last drawn; false when it never was (headless, say).</summary>
    public static bool TryGetDrawn(string key, out Maths.Rect bounds) => s_Drawn.TryGetValue(key, out bounds);

    public static bool IsShown(string key) => s_Panels.ContainsKey(key);

    /// <summary>The panels in drawing order; the same array until something changes.</summary>
    public static IReadOnlyList<OverlayPanel> panels
    {
        get
        {
            if (s_Snapshot.Length != s_Panels.Count)
            {
                s_Snapshot = s_Panels.Values.OrderBy(p => p.order).ThenBy(p => p.key, StringComparer.Ordinal).ToArray();
            }
            return s_Snapshot;
        }
    }

    /// <summary>A drawing of boxes, lines and texts under the panels (a graph, say); replaces the last one.</summary>
    public static void ShowShapes(IReadOnlyList<OverlayShape> shapes) => s_Shapes = shapes ?? throw new ArgumentNullException(nameof(shapes));

    public static void HideShapes() => s_Shapes = [];

    public static IReadOnlyList<OverlayShape> shapes => s_Shapes;

    public static void Clear()
    {
        s_Panels.Clear();
        s_Drawn.Clear();
        s_Snapshot = [];
        s_Shapes = [];
    }
}
