using Platform.Core;

namespace Halvex.Objectives;

/// <summary>An objective complete when all (AND) or any (OR) of the objectives on its child objects are.</summary>
public class ObjectiveLogicGate : Objective
{
    public enum LogicType
    {
        AND = 0,
        OR = 1,
    }

    [Configured]
    private LogicType m_LogicMode = LogicType.AND;

    private readonly List<Objective> m_ChildrenObjectives = new();

    protected override void OnEnableInitilization()
    {
        // Collected afresh, so a child moved away since the last enabling no longer counts.
        m_ChildrenObjectives.Clear();
        for (var i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i).sceneObject.GetComponent<Objective>();
            if (child is not null)
            {
                m_ChildrenObjectives.Add(child);
            }
        }
        if (CheckCompletion())
        {
            MarkCompleted();
        }
    }

    protected override bool CheckCompletion()
    {
        if (m_ChildrenObjectives.Count == 0)
        {
            return false;
        }
        switch (m_LogicMode)
        {
            case LogicType.AND:
                foreach (var child in m_ChildrenObjectives)
                {
                    if (!child.isComplete)
                    {
                        return false;
                    }
                }
                return true;
            case LogicType.OR:
                foreach (var child in m_ChildrenObjectives)
                {
                    if (child.isComplete)
                    {
                        return true;
                    }
                }
                return false;
            default:
                return false;
        }
    }
}
