namespace Platform.Scenes;

/// <summary>A parsed scene or template file: its root objects in file order.</summary>
public sealed class SceneDocument
{
    public SceneDocument(string file, bool isTemplate)
    {
        this.file = file;
        this.isTemplate = isTemplate;
    }

    /// <summary>The file as messages name it (relative to the assets folder where possible).</summary>
    public string file { get; }

    public bool isTemplate { get; }

    public List<ObjectData> roots { get; } = new();
}
