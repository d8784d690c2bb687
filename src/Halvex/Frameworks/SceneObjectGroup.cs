using Platform.Core;

namespace Halvex.Frameworks;

/// <summary>
/// A group of scene objects with at most one active member; the others are switched off, apart from persistent members.
/// </summary>
public sealed class SceneObjectGroup : Behaviour
{
    [Configured]
    private List<SceneObject?>? m_PersistentObjects;

    [Configured]
    private bool m_OnlyEnabledWhenActive;

    [Configured]
    private bool m_InitialiseFromHierarchy;

    [Configured]
    private List<SceneObject?>? m_ExcludedObjects;

    [Configured]
    private List<SceneObject?>? m_SceneObjects;

    [Configured]
    private SceneObject? m_InitialActiveObject;

    public SceneObject? activeSceneObject { get; private set; }

    public List<SceneObject?> persistentObjects => m_PersistentObjects ??= new List<SceneObject?>();

    public bool persistentObjectOnlyEnabledWhenActive => m_OnlyEnabledWhenActive;

    public bool initialiseFromHierarchy => m_InitialiseFromHierarchy;

    public List<SceneObject?> excludedObjects => m_ExcludedObjects ??= new List<SceneObject?>();

    public List<SceneObject?> sceneObjects => m_SceneObjects ??= new List<SceneObject?>();

    public SceneObject? initialActiveObject => m_InitialActiveObject;

    protected override void OnCreate()
    {
        if (!m_InitialiseFromHierarchy)
        {
            return;
        }
        var members = sceneObjects;
        var excluded = excludedObjects;
        members.Clear();
        var parent = transform;
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i).sceneObject;
            if (!excluded.Contains(child))
            {
                members.Add(child);
            }
        }
        if (!EngineObject.IsAlive(activeSceneObject))
        {
            activeSceneObject = m_InitialActiveObject;
        }
        RefreshGroup();
    }

    /// <summary>Makes <paramref name="activeObject"/> the active member (none when empty); it need not be a member.</summary>
    public void SetActive(SceneObject? activeObject)
    {
        activeSceneObject = activeObject;
        RefreshGroup();
    }

    public void ClearActive()
    {
        activeSceneObject = null;
        RefreshGroup();
    }

    public void AddPersistentObject(SceneObject? obj)
    {
        var persistent = persistentObjects;
        if (persistent.Contains(obj))
        {
            return;
        }
        persistent.Add(obj);
        RefreshGroup();
    }

    public bool RemovePersistentObject(SceneObject? obj)
    {
        var removed = persistentObjects.Remove(obj);
        RefreshGroup();
        return removed;
    }

    public void RefreshGroup()
    {
        var members = sceneObjects;
        var persistent = persistentObjects;
        var hasActive = EngineObject.IsAlive(activeSceneObject);
        // Switching a member may run code that edits the lists, so walk a copy.
        foreach (var member in members.ToArray())
        {
            if (!EngineObject.IsAlive(member))
            {
                continue;
            }
            if (hasActive && ReferenceEquals(member, activeSceneObject))
            {
                member.SetActive(true);
            }
            else if (persistent.Contains(member))
            {
                member.SetActive(!m_OnlyEnabledWhenActive || hasActive);
            }
            else
            {
                member.SetActive(false);
            }
        }
    }
}
