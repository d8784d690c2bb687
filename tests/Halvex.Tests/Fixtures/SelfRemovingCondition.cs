using Halvex.StateMachines;
using Halvex.StateMachines.Conditionals;

namespace Halvex.Tests.Fixtures;

/// <summary>A condition that takes itself out of its condition set on its first update.</summary>
public sealed class SelfRemovingCondition : ConditionBehaviour
{
    public override void OnUpdate(State currentState) => GetComponent<Conditional>()!.RemoveCondition(this);
}
