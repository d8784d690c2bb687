using Halvex.StateMachines.Conditionals;

namespace Halvex.Tests.Fixtures;

public sealed class DerivedTriggeredCondition : TriggeredCondition
{
}
