namespace Platform.Scenes;

/// <summary>An already typed value taken from a live object (immutable values and references that leave the copy).</summary>
public sealed class LiveValue : DataValue
{
    public LiveValue(object? value)
        : base(Mark.none)
    {
        this.value = value;
    }

    public object? value { get; }

    public override string describe => value?.GetType().Name ?? "null";
}
