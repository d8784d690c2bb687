namespace Platform.Scenes;

/// <summary>A list written in a file.</summary>
public sealed class SequenceValue : DataValue
{
    public SequenceValue(IReadOnlyList<DataValue> items, Mark mark)
        : base(mark)
    {
        this.items = items;
    }

    public IReadOnlyList<DataValue> items { get; }

    public override string describe => $"a list of {items.Count}";
}
