namespace Platform.Scenes;

/// <summary>One component of an object in scene data: its type (as written, and resolved) and its fields.</summary>
public sealed class ComponentData
{
    public ComponentData(string typeName, Mark mark)
    {
        this.typeName = typeName;
        this.mark = mark;
    }

    public string typeName { get; }

    public Mark mark { get; }

    /// <summary>Set when the type name resolved; a component with no type is skipped.</summary>
    public Type? type { get; set; }

    /// <summary>False to add the component disabled.</summary>
    public bool enabled { get; set; } = true;

    public List<FieldData> fields { get; } = new();

    /// <summary>The short name, for messages.</summary>
    public string displayName => type?.Name ?? typeName;
}
