namespace Platform.Scenes.Reference;

/// <summary>What a file writes for a field, as the binder reads it.</summary>
public enum ValueKind
{
    Unsupported = 0,
    Text,
    Flag,
    Whole,
    Number,
    Character,
    Enum,
    Vector,
    WholeVector,
    Colour,
    Plain,
    SceneReference,
    Asset,
    Event,
    List,
    Record,
}
