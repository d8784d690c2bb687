namespace Platform.UI;

/// <summary>Whole-text styles of the richer text system.</summary>
[Flags]
public enum FontStyles
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    Underline = 4,
    Strikethrough = 64,
}
