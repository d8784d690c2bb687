/*
 * Keeps a scene's identity and the ordered list of its root objects, which outside callers get as
 * copies and the assembly's own code edits in place.
 */
using Platform.Core;

namespace Platform.Scenes;

/// <summary>A loaded scene: a name, the file it came from and its root objects in order.</summary>
public sealed class Scene
{
    /// <summary>
    /// Shared by all scenes and raised atomically, so scenes made on different threads get
    /// different handles. The first is 1.
    /// </summary>
    private static int s_NextHandle;
    private readonly List<SceneObject> m_Roots = new();

    internal Scene(string name, string? path)
    {
        this.name = name;
        this.path = path ?? string.Empty;
        handle = Interlocked.Increment(ref s_NextHandle);
    }

    public string name { get; }

    /// <summary>The scene file, or empty for scenes made in code.</summary>
    public string path { get; }

    public int handle { get; }

    public bool isLoaded { get; internal set; } = true;

    public int rootCount => m_Roots.Count;

    public SceneObject[] GetRootObjects() => m_Roots.ToArray();

    public void GetRootObjects(List<SceneObject> results)
    {
        results.Clear();
        results.AddRange(m_Roots);
    }

    /// <summary>
    /// The live list, not a copy: adding or removing roots while enumerating it throws.
    /// </summary>
    internal List<SceneObject> roots => m_Roots;

    internal void AddRoot(SceneObject sceneObject) => m_Roots.Add(sceneObject);

    internal void RemoveRoot(SceneObject sceneObject) => m_Roots.Remove(sceneObject);

    internal int RootIndex(SceneObject sceneObject) => m_Roots.IndexOf(sceneObject);

    internal void MoveRoot(SceneObject sceneObject, int index)
    {
        m_Roots.Remove(sceneObject);
        // The index counts positions after the removal: moving A to 2 in A, B, C gives B, C, A.
        m_Roots.Insert(Math.Clamp(index, 0, m_Roots.Count), sceneObject);
    }

    public override string ToString() => name;
}
