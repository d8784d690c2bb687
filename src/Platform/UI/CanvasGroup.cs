using Platform.Core;

namespace Platform.UI;

/// <summary>Fades, disables or lets clicks through a whole part of a canvas: its object and everything below it.</summary>
public sealed class CanvasGroup : Behaviour
{
    [Configured]
    private float m_Alpha = 1f;

    [Configured]
    private bool m_Interactable = true;

    [Configured]
    private bool m_BlocksRaycasts = true;

    /// <summary>Groups above this one are not consulted.</summary>
    [Configured]
    private bool m_IgnoreParentGroups;

    public float alpha
    {
        get => m_Alpha;
        set => m_Alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool interactable
    {
        get => m_Interactable;
        set => m_Interactable = value;
    }

    public bool blocksRaycasts
    {
        get => m_BlocksRaycasts;
        set => m_BlocksRaycasts = value;
    }

    public bool ignoreParentGroups
    {
        get => m_IgnoreParentGroups;
        set => m_IgnoreParentGroups = value;
    }

    /// <summary>Whether the groups above <paramref name="sceneObject"/> (and on it) let its selectables be used.</summary>
    public static bool AllowsInteraction(SceneObject sceneObject)
    {
        for (var node = sceneObject.transform; node is not null; node = node.parent)
        {
            if (node.sceneObject.GetComponent<CanvasGroup>() is { isActiveAndEnabled: true } group)
            {
                if (!group.m_Interactable)
                {
                    return false;
                }
                if (group.m_IgnoreParentGroups)
                {
                    return true;
                }
            }
        }
        return true;
    }
}
