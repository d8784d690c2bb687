using Platform.Maths;

namespace Platform.Scenes;

/// <summary>One scene object in scene data, with its components and children; the one model behind files and copies.</summary>
public sealed class ObjectData
{
    public ObjectData(string name, Mark mark)
    {
        this.name = name;
        this.mark = mark;
    }

    public string name { get; set; }

    public Mark mark { get; }

    public ObjectData? parent { get; set; }

    public bool active { get; set; } = true;

    public int layer { get; set; }

    public string? tag { get; set; }

    public bool keepAcrossSceneLoads { get; set; }

    public Vector3 position { get; set; } = Vector3.zero;

    public Quaternion rotation { get; set; } = Quaternion.identity;

    public Vector3 scale { get; set; } = Vector3.one;

    /// <summary>A template this object is an instance of (resource path); its own components and children are added to it.</summary>
    public string? templatePath { get; set; }

    public Mark templateMark { get; set; }

    public List<ComponentData> components { get; } = new();

    public List<ObjectData> children { get; } = new();

    /// <summary>The object's path from its document's root, as messages and references spell it.</summary>
    public string path => parent is null ? name : parent.path + "/" + name;

    public void AddChild(ObjectData child)
    {
        child.parent = this;
        children.Add(child);
    }
}
