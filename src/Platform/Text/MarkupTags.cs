namespace Platform.Text;

/// <summary>The rich-text tags a text system understands.</summary>
[Flags]
public enum MarkupTags
{
    None = 0,

    /// <summary>&lt;b&gt;, &lt;i&gt;, &lt;color=…&gt;, &lt;size=…&gt;.</summary>
    Basic = 1,

    /// <summary>&lt;u&gt; and &lt;s&gt;: underline and strike-through.</summary>
    Decorations = 2,
    All = Basic | Decorations,
}
