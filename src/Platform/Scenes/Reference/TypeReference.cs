namespace Platform.Scenes.Reference;

/// <summary>A component or a plain record that fields hold, with its configured fields in declaration order.</summary>
public sealed record TypeReference(Type type, string name, bool isComponent, string summary, IReadOnlyList<FieldReference> fields)
{
    public string fullName => type.FullName ?? type.Name;
}
