namespace Platform.Text;

/// <summary>What happens to lines that do not fit the rectangle's height.</summary>
public enum VerticalOverflow
{
    /// <summary>They are drawn past the rectangle.</summary>
    Overflow = 0,

    /// <summary>Lines that do not fit whole are left out (the first line always shows).</summary>
    Truncate = 1,

    /// <summary>Like truncate, and the last shown line ends in an ellipsis.</summary>
    Ellipsis = 2,
}
