using Platform.Text;

namespace Platform.Diagnostics;

/// <summary>
/// A block of monospaced development text drawn over everything else; <see cref="accent"/> tints its heading and
/// frame. Its text is either a fixed string or a <see cref="ComposedText"/> its owner composes again every frame.
/// </summary>
public sealed class OverlayPanel
{
    private readonly string? m_Text;

    public OverlayPanel(string key, string text, OverlayAnchor anchor, int order, Maths.Color? accent = null)
        : this(key, anchor, order, accent) => m_Text = text ?? throw new ArgumentNullException(nameof(text));

    public OverlayPanel(string key, ComposedText text, OverlayAnchor anchor, int order, Maths.Color? accent = null)
        : this(key, anchor, order, accent) => composed = text ?? throw new ArgumentNullException(nameof(text));

    private OverlayPanel(string key, OverlayAnchor anchor, int order, Maths.Color? accent)
    {
        this.key = key ?? throw new ArgumentNullException(nameof(key));
        this.anchor = anchor;
        this.order = order;
        this.accent = accent;
    }

    public string key { get; }

    public OverlayAnchor anchor { get; }

    public int order { get; }

    public Maths.Color? accent { get; }

    /// <summary>The live text of a composed panel; none for a fixed one.</summary>
    public ComposedText? composed { get; }

    /// <summary>The text as a string; a composed one is made into a string only here, when it changed since the last call.</summary>
    public string text => composed?.text ?? m_Text!;

    /// <summary>The characters to draw, without a string.</summary>
    public ReadOnlySpan<char> chars => composed is null ? m_Text.AsSpan() : composed.chars;

    /// <summary>Moves on whenever <see cref="chars"/> change; a fixed text never does.</summary>
    public int version => composed?.version ?? 0;

    /// <summary>Whether showing the same text again under the same key would change nothing.</summary>
    internal bool Shows(object text, OverlayAnchor anchor, int order, Maths.Color? accent)
        => ReferenceEquals(composed ?? (object?)m_Text, text) && this.anchor == anchor && this.order == order && Nullable.Equals(this.accent, accent);
}
