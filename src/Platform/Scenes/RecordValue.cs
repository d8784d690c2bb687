using System.Reflection;

namespace Platform.Scenes;

/// <summary>A plain record taken from a live object, field by field, so the copy gets its own instance.</summary>
public sealed class RecordValue : DataValue
{
    public RecordValue(Type type, IReadOnlyList<KeyValuePair<FieldInfo, DataValue>> fields)
        : base(Mark.none)
    {
        this.type = type;
        this.fields = fields;
    }

    public Type type { get; }

    public IReadOnlyList<KeyValuePair<FieldInfo, DataValue>> fields { get; }

    public override string describe => type.Name;
}
