namespace Platform.UI;

public enum LineType
{
    /// <summary>One line; Return ends editing.</summary>
    SingleLine = 0,

    /// <summary>Wrapped lines; Return ends editing.</summary>
    MultiLineSubmit = 1,

    /// <summary>Wrapped lines; Return starts a new one.</summary>
    MultiLineNewline = 2,
}
