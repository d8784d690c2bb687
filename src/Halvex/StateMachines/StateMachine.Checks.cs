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
        FindStates(transform, 0, state => found.Add(state));
        CheckFound(report, found, this, nameof(m_InitialState), m_InitialState);
        foreach (var state in found)
        {
            if (state is LinearState linear)
            {
                CheckFound(report, found, linear, "m_NextState", linear.nextState);
                CheckConditional(report, linear);
            }
            else if (state is BranchingState branching)
            {
                var seen = new HashSet<Branch>(ReferenceEqualityComparer.Instance);
                foreach (var branch in branching.branches)
                {
                    if (branch is not null && !seen.Add(branch))
                    {
                        // Listed twice, its conditions would be updated twice per pass and its handlers called twice.
                        report.Add(branching, "m_Branches", string.Format("'{0}' is listed more than once", branch.sceneObject.PathInHierarchy()));
                    }
                    else if (branch is not null)
                    {
                        CheckFound(report, found, branch, "m_NextState", branch.nextState);
                        CheckConditional(report, branch);
                    }
                }
            }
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
