namespace Platform.Scenes;

/// <summary>A set of named values written in a file, in file order.</summary>
public sealed class MappingValue : DataValue
{
    public MappingValue(IReadOnlyList<KeyValuePair<ScalarValue, DataValue>> entries, Mark mark)
        : base(mark)
    {
        this.entries = entries;
    }

    public IReadOnlyList<KeyValuePair<ScalarValue, DataValue>> entries { get; }

    public DataValue? Get(string key)
    {
        foreach (var entry in entries)
        {
            if (entry.Key.text == key)
            {
                return entry.Value;
            }
        }
        return null;
    }

    public override string describe => "a mapping";
}
