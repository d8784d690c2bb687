namespace Platform.Scenes;

/// <summary>A plain value written in a file: a number, a word, a quoted text, or null.</summary>
public sealed class ScalarValue : DataValue
{
    public ScalarValue(string text, bool isQuoted, Mark mark)
        : base(mark)
    {
        this.text = text;
        this.isQuoted = isQuoted;
    }

    public string text { get; }

    public bool isQuoted { get; }

    /// <summary>An unquoted <c>~</c>, <c>null</c> or empty value.</summary>
    public bool isNull => !isQuoted && (text.Length == 0 || text == "~" || text == "null" || text == "Null" || text == "NULL");

    public override string describe => isNull ? "null" : $"'{text}'";
}
