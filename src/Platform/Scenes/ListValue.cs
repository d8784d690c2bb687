namespace Platform.Scenes;

/// <summary>A list or array taken from a live object, element by element.</summary>
public sealed class ListValue : DataValue
{
    public ListValue(IReadOnlyList<DataValue> items)
        : base(Mark.none)
    {
        this.items = items;
    }

    public IReadOnlyList<DataValue> items { get; }

    public override string describe => $"a list of {items.Count}";
}
