using Halvex.StateMachines;
using Halvex.StateMachines.Conditionals;
using Platform.Core;

namespace Benchmarks.StateMachines;

/// <summary>A condition fixed by configuration: always satisfied, or never.</summary>
public sealed class Always : ConditionBehaviour
{
    [Configured]
    private bool m_Satisfied = true;

    public override void OnUpdate(State currentState) => isSatisfied = m_Satisfied;
}
