using Platform.Core;

namespace Platform.Scenes;

/// <summary>Where an <see cref="ISceneCheck"/> reports; each problem is located at the field's line in its file.</summary>
public sealed class SceneCheckReport
{
    private readonly SceneErrors m_Errors;
    private readonly Dictionary<Component, ComponentData> m_Data;

    internal SceneCheckReport(SceneErrors errors, Dictionary<Component, ComponentData> data)
    {
        m_Errors = errors;
        m_Data = data;
    }

    /// <summary>
    /// A problem with a field of <paramref name="component"/> (which need not be the component that checks), or with
    /// the component as a whole when <paramref name="fieldName"/> is null.
    /// </summary>
    public void Add(Component component, string? fieldName, string message)
    {
        if (!m_Data.TryGetValue(component, out var data))
        {
            return; // built from another file (a template), which is checked on its own
        }
        var field = fieldName is null ? null : data.fields.FirstOrDefault(f => f.name == fieldName);
        m_Errors.Add(field?.mark ?? data.mark, PathOf(component.transform), data.displayName, fieldName, message);
    }

    /// <summary>The components of type <typeparamref name="T"/> built from the file being checked, in file order.</summary>
    public IEnumerable<T> ComponentsOf<T>() where T : Component => m_Data.Keys.OfType<T>();

    private static string PathOf(Transform node)
        => node.parent is null ? node.sceneObject.name : PathOf(node.parent) + "/" + node.sceneObject.name;
}
