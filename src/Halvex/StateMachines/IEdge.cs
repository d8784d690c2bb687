using Halvex.StateMachines.Conditionals;

namespace Halvex.StateMachines;

/// <summary>An outgoing edge of a state: a linear state itself, or a branch of a branching state.</summary>
public interface IEdge
{
    bool isTerminal { get; set; }

    /// <summary><see cref="StateMachine.NO_STATE"/> when the edge is terminal or has no target.</summary>
    int nextStateId { get; }

    /// <summary>Reads as none for a terminal edge; writing stores the target either way.</summary>
    State? nextState { get; set; }

    Conditional? conditional { get; }
}
