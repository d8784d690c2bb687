using Platform.Core;
using Platform.Logging;

namespace Halvex.Objectives;

/// <summary>
/// A goal in a tree of scene objects. Completing one tells its listeners and lets its parent objective re-check
/// itself, so completion climbs the tree.
/// </summary>
public abstract class Objective : Behaviour
{
    private const string LabelColour = "#12bcde";

    // Parent links of root objectives are configured, so they can form a loop; a climb this long is checked for one.
    private const int LoopCheckDepth = 64;

    [Configured]
    private bool m_IsCompleted;

    [Configured]
    private Objective? m_ParentObjective;

    [Configured]
    private bool m_HasParentObjective;

    [Configured]
    private EngineObject? m_Result;

    public event Action<EngineObject?> onHasCompleted = delegate { };

    public bool isComplete => m_IsCompleted;

    public void EvaluateNow()
    {
        if (CheckCompletion())
        {
            MarkCompleted();
        }
    }

    protected void MarkCompleted()
    {
        var current = this;
        HashSet<Objective>? climbed = null;
        for (var depth = 0; ; depth++)
        {
            current.m_IsCompleted = true;
            current.onHasCompleted(current.m_Result);
            if (!current.m_HasParentObjective)
            {
                return;
            }
            var parent = current.m_ParentObjective;
            var parentExists = IsAlive(parent);
            Log.Info(string.Format("<color={0}>Objective:</color> {1} is calling {2}'s EvaluateNow().", LabelColour, TextOf(current),
                parentExists ? "parent " + TextOf(parent!) : "<color=#ff5555>nothing</color>"));
            if (!parentExists)
            {
                return; // a destroyed parent is never completed or asked to re-check
            }
            if (depth >= LoopCheckDepth && !(climbed ??= new HashSet<Objective>()).Add(parent!))
            {
                Log.Error(string.Format("<color={0}>Objective:</color> the parent objectives of {1} form a loop; completion stops climbing.", LabelColour, TextOf(this)));
                return;
            }
            current = parent!;
            if (!current.CheckCompletion())
            {
                return;
            }
        }
    }

    protected virtual bool CheckCompletion() => false;

    protected virtual void OnEnableInitilization()
    {
    }

    protected virtual void OnDisableDeinitialise()
    {
    }

    protected sealed override void OnEnable()
    {
        var parentNode = transform.parent;
        if (parentNode is not null)
        {
            m_ParentObjective = parentNode.sceneObject.GetComponent<Objective>();
        }
        m_HasParentObjective = IsAlive(m_ParentObjective);
        Log.Info(string.Format("<color={0}>Objective:</color> {1} has {2}.", LabelColour, TextOf(this),
            m_HasParentObjective ? "parent " + TextOf(m_ParentObjective!) : "<color=#ff5555>no parent</color>"));
        OnEnableInitilization();
    }

    protected sealed override void OnDisable() => OnDisableDeinitialise();

    private static string TextOf(Objective objective) => $"{objective.name} ({objective.GetType().Name})";
}
