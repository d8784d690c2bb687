using Halvex.StateMachines;
using Halvex.StateMachines.Conditionals;
using Platform.Core;

namespace Halvex.Tests.Fixtures;

/// <summary>A condition with a fixed verdict that records its updates as "Object.Update".</summary>
public sealed class RecordingCondition : ConditionBehaviour
{
    [Configured]
    private bool m_Satisfied;

    public bool satisfied
    {
        get => m_Satisfied;
        set => m_Satisfied = value;
    }

    public override void OnUpdate(State currentState)
    {
        Calls.Add($"{name}.Update");
        isSatisfied = m_Satisfied;
    }
}
