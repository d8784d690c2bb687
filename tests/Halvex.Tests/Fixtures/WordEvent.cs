using Halvex.StateMachines.StateEvents;

namespace Halvex.Tests.Fixtures;

/// <summary>Records the configured word it is executed with.</summary>
public sealed class WordEvent : OnStateBeginEndEvent<string>
{
    protected override void Execute(string? value) => Calls.Add($"Execute({value})");
}
