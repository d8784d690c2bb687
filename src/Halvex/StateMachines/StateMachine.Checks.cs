using Halvex.Extensions;
using Halvex.StateMachines.Conditionals;
using Platform.Core;
using Platform.Scenes;

namespace Halvex.StateMachines;

public partial class StateMachine
{
    /// <summary>
    /// validate: the initial state and the edge targets must be states this machine will find, or entering them
    /// stops it with a fatal error. Machines of derived classes may find their states otherwise and are left alone.
    /// </summary>
    void ISceneCheck.Check(SceneCheckReport report)
    {
        if (GetType() != typeof(StateMachine))
        {
            return;
        }
        if (!Enum.IsDefined(m_UpdateCycle))
        {
            report.Add(this, nameof(m_UpdateCycle), UndefinedUpdateCycle() + "; the machine's states would never be updated");
        }
        var found = new HashSet<State>(ReferenceEqualityComparer.Instance);
        FindStates(transform, 0, state => found.Add(state), new List<State>());
        CheckFound(report, found, this, nameof(m_InitialState), m_InitialState);
        var redirected = RedirectedEdges();
        foreach (var state in found)
        {
            if (state is LinearState linear)
            {
                CheckFound(report, found, linear, "m_NextState", linear.nextState);
                CheckSet(report, linear, linear.isTerminal, linear.nextState, redirected);
                CheckConditional(report, linear);
            }
            else if (state is BranchingState branching)
            {
                var seen = new HashSet<Branch>(ReferenceEqualityComparer.Instance);
                for (var i = 0; i < branching.branches.Count; i++)
                {
                    var branch = branching.branches[i];
                    if (branch is null)
                    {
                        report.Add(branching, "m_Branches", string.Format("item {0} is not set, so it would be passed over", i));
                    }
                    else if (!seen.Add(branch))
                    {
                        // Listed twice, its conditions would be updated twice per pass and its handlers called twice.
                        report.Add(branching, "m_Branches", string.Format("'{0}' is listed more than once", branch.sceneObject.PathInHierarchy()));
                    }
                    else
                    {
                        CheckFound(report, found, branch, "m_NextState", branch.nextState);
                        CheckSet(report, branch, branch.isTerminal, branch.nextState, redirected);
                        CheckConditional(report, branch);
                    }
                }
            }
        }
    }

    // The edges a handler points elsewhere when its state ends: theirs may be left unset in the file.
    private HashSet<SceneObject> RedirectedEdges()
    {
        var edges = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        foreach (var root in sceneObject.scene.GetRootObjects())
        {
            foreach (var handler in root.GetComponentsInChildren<StateEvents.OnStateEndOverrideNextState>(includeInactive: true))
            {
                if (handler.targetObject is { } target)
                {
                    edges.Add(target);
                }
            }
        }
        return edges;
    }

    private void CheckSet(SceneCheckReport report, Component edge, bool isTerminal, State? target, HashSet<SceneObject> redirected)
    {
        // An edge without a Conditional never fires (and is reported for that).
        if (!isTerminal && target is null && !redirected.Contains(edge.sceneObject) && edge.GetComponent<Conditional>() is not null)
        {
            report.Add(edge, "m_NextState", string.Format(
                "is not set and the edge is not terminal, so the state machine at '{0}' would stop with a fatal error when it fires", sceneObject.PathInHierarchy()));
        }
    }

    private static void CheckConditional(SceneCheckReport report, Component edge)
    {
        if (edge.GetComponent<Conditional>() is null)
        {
            report.Add(edge, null, "there is no Conditional on this object, so the edge can never fire");
        }
    }

    private string UndefinedUpdateCycle()
        => string.Format("is {0}, none of {1}", (int)m_UpdateCycle, string.Join(", ", Enum.GetNames<UpdateCycle>()));

    // An unset target may still be given at run time (an edge redirect, say); one outside the machine is a mistake.
    private void CheckFound(SceneCheckReport report, HashSet<State> found, Component owner, string fieldName, State? target)
    {
        if (target is not null && !found.Contains(target))
        {
            report.Add(owner, fieldName, string.Format(
                "'{0}' is not one of the states the state machine at '{1}' finds (a state of another machine?); entering it would stop the machine with a fatal error",
                target.sceneObject.PathInHierarchy(), sceneObject.PathInHierarchy()));
        }
    }
}
