using Halvex.StateMachines;

namespace Halvex.Tests.EnumStateMachines;

/// <summary>Records every begin and end it sees; states get functions from the tests.</summary>
public sealed class StepMachine : InternalStateMachine<Step>
{
    public List<string> calls { get; } = new();

    public void Record(Step state, Func<Step>? update = null, Action<Step>? onEnd = null)
        => AddStateFunctions(
            state,
            previous => calls.Add($"begin {state} from {previous}"),
            update,
            next =>
            {
                calls.Add($"end {state} to {next}");
                onEnd?.Invoke(next);
            });
}
