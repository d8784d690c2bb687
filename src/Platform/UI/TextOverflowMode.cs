namespace Platform.UI;

/// <summary>What the richer text system does with lines that do not fit.</summary>
public enum TextOverflowMode
{
    Overflow = 0,
    Ellipsis = 1,
    Truncate = 3,
}
