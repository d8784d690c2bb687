namespace Platform.Scenes;

/// <summary>One configured field of a component: its name and value.</summary>
public sealed record FieldData(string name, DataValue value, Mark mark);
