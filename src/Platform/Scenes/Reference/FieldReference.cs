using System.Reflection;

namespace Platform.Scenes.Reference;

/// <summary>One configured field as the reference shows it: its value's shape, its default and its own description.</summary>
public sealed record FieldReference(FieldInfo info, ValueShape shape, string defaultText, string summary)
{
    public string name => info.Name;

    /// <summary>The enum's names in declaration order, empty for fields of other kinds (list items included).</summary>
    public IReadOnlyList<string> enumValues => enumType is { } type ? Enum.GetNames(type) : [];

    /// <summary>The enum of the field or of its list's items; null for fields of other kinds.</summary>
    public Type? enumType => (shape.kind == ValueKind.List ? shape.item! : shape) is { kind: ValueKind.Enum } e ? e.type : null;
}
