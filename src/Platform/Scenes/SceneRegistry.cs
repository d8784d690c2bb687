using Platform.Core;

namespace Platform.Scenes;

/// <summary>The loaded scenes, the active one, and the scene that holds objects kept across single loads.</summary>
internal sealed class SceneRegistry
{
    public const string KeptSceneName = "KeepAcrossSceneLoads";

    private readonly List<Scene> m_Loaded = new();
    private Scene? m_Kept;

    public SceneRegistry()
    {
        activeScene = Create("Untitled", null);
    }

    public Scene activeScene { get; set; }

    public IReadOnlyList<Scene> loaded => m_Loaded;

    public Scene Create(string name, string? path)
    {
        var scene = new Scene(name, path);
        m_Loaded.Add(scene);
        return scene;
    }

    public void Remove(Scene scene)
    {
        scene.isLoaded = false;
        m_Loaded.Remove(scene);
    }

    public Scene kept => m_Kept ??= new Scene(KeptSceneName, null);

    /// <summary>Holds loaded templates: never listed, never searched, never unloaded.</summary>
    public Scene templates { get; } = new("Templates", null);

    public bool HasKept => m_Kept is not null && m_Kept.rootCount > 0;

    public void Keep(SceneObject sceneObject)
    {
        var root = sceneObject.transform.root.sceneObject;
        if (!ReferenceEquals(root, sceneObject))
        {
            Logging.Log.Warning($"Only root objects can be kept across scene loads; keeping the root '{root.name}' of '{sceneObject.name}'.");
        }
        if (ReferenceEquals(root.scene, kept))
        {
            return;
        }
        root.scene.RemoveRoot(root);
        kept.AddRoot(root);
        MoveSubtree(root, kept);
    }

    public void MoveSubtree(SceneObject sceneObject, Scene scene)
    {
        sceneObject.m_Scene = scene;
        foreach (var child in sceneObject.transform.m_Children)
        {
            MoveSubtree(child.sceneObject, scene);
        }
    }

    /// <summary>Every scene in load order, the kept objects last.</summary>
    public IEnumerable<Scene> AllScenes()
    {
        foreach (var scene in m_Loaded)
        {
            yield return scene;
        }
        if (m_Kept is not null)
        {
            yield return m_Kept;
        }
    }

    public SceneObject? Find(string nameOrPath)
    {
        var slash = nameOrPath.IndexOf('/');
        foreach (var scene in AllScenes())
        {
            foreach (var root in scene.roots)
            {
                if (slash < 0)
                {
                    var found = FindByName(root, nameOrPath);
                    if (found is not null)
                    {
                        return found;
                    }
                }
                else if (root.name == nameOrPath[..slash] && root.activeInHierarchy)
                {
                    var node = root.transform.Find(nameOrPath[(slash + 1)..]);
                    if (node is not null && node.sceneObject.activeInHierarchy)
                    {
                        return node.sceneObject;
                    }
                }
            }
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var scene in AllScenes())
        {
            foreach (var root in scene.roots)
            {
                var found = FindByTag(root, tag);
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    private static SceneObject? FindByName(SceneObject sceneObject, string name)
    {
        if (!sceneObject.activeInHierarchy)
        {
            return null;
        }
        if (sceneObject.name == name)
        {
            return sceneObject;
        }
        foreach (var child in sceneObject.transform.m_Children)
        {
            var found = FindByName(child.sceneObject, name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private static SceneObject? FindByTag(SceneObject sceneObject, string tag)
    {
        if (!sceneObject.activeInHierarchy)
        {
            return null;
        }
        if (sceneObject.CompareTag(tag))
        {
            return sceneObject;
        }
        foreach (var child in sceneObject.transform.m_Children)
        {
            var found = FindByTag(child.sceneObject, tag);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }
}
