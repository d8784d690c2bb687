using Halvex.StateMachines;
using Halvex.StateMachines.StateEvents;

namespace Benchmarks.StateMachines;

/// <summary>The cheapest useful handler: counts begins and ends.</summary>
public sealed class CountingHandler : StateEventHandlerBehaviour
{
    public int calls;

    public override void OnBegin(State currentState, State? previousState) => calls++;

    public override void OnEnd(State currentState, State? nextState) => calls++;
}
