using Halvex.StateMachines;

namespace Halvex.Tests.EnumStateMachines;

/// <summary>A machine over a type that is not an enumeration.</summary>
public sealed class NumberMachine : InternalStateMachine<int>
{
}
