namespace Halvex.Tests.EnumStateMachines;

public enum Step
{
    None,
    A,
    B,
    C,
}
