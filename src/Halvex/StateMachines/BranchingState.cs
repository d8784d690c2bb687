using Halvex.Extensions;
using Halvex.StateMachines.StateEvents;
using Halvex.StateMachines.StateLogic;
using Platform.Core;
using Platform.Logging;

namespace Halvex.StateMachines;

/// <summary>A state whose outgoing edges are branches, tried in list order; the first satisfied one is taken.</summary>
public class BranchingState : State
{
    private Branch? m_SelectedBranch;

    [Configured]
    private List<Branch>? m_Branches;

    public Branch? selectedBranch
    {
        get => m_SelectedBranch;
        protected set => m_SelectedBranch = value;
    }

    public List<Branch> branches => m_Branches ??= new List<Branch>();

    public override void UpdateState(Control control)
    {
        UpdateStateLogic();
        var list = branches;
        if (isTransitioning)
        {
            UpdateTransition();
        }
        else
        {
            for (var i = 0; i < list.Count; i++)
            {
                var branch = list[i];
                if (!IsUsable(branch))
                {
                    continue;
                }
                branch.UpdateBranch(this);
                if (m_SelectedBranch is null && branch.areConditionsSatisfied)
                {
                    m_SelectedBranch = branch;
                    SetTransition(branch.transition);
                }
            }
        }
        if (isTransitionComplete && m_SelectedBranch is not null)
        {
            var terminal = m_SelectedBranch.isTerminal;
            control.Set(terminal, terminal ? null : m_SelectedBranch.nextState);
        }
    }

    protected override void OnInitialise()
    {
        var list = branches;
        if (list.Count == 0)
        {
            Log.Warning(string.Format("BranchingState (at '{0}') has no branches assigned.", sceneObject.PathInHierarchy()));
            return;
        }
        var logic = new List<IStateLogic>();
        var handlers = new List<IStateEventHandler>();
        for (var i = 0; i < list.Count; i++)
        {
            var branch = list[i];
            if (!IsUsable(branch))
            {
                Log.Error(string.Format("BranchingState (at '{0}') has an empty entry at {1} of its branches; it is passed over.", sceneObject.PathInHierarchy(), i));
                continue;
            }
            branch.GetComponents(logic);
            stateLogic.AddRange(logic);
            branch.GetComponents(handlers);
            foreach (var handler in handlers)
            {
                handler.parentBranch = branch;
                AddHandler(handler);
            }
            branch.Initialise();
        }
    }

    protected override void OnStateBegin(State? previousState)
    {
        m_SelectedBranch = null;
        var list = branches;
        for (var i = 0; i < list.Count; i++)
        {
            if (IsUsable(list[i]))
            {
                list[i].OnStateBegin(this, previousState);
            }
        }
    }

    protected override void OnStateEnd(State? nextState)
    {
        var list = branches;
        for (var i = 0; i < list.Count; i++)
        {
            if (IsUsable(list[i]))
            {
                list[i].OnStateEnd(this, nextState);
            }
        }
    }

    // Unset or destroyed entries of the configured list.
    private static bool IsUsable(Branch? branch) => branch is not null && branch.IsAlive();
}
