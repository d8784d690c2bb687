namespace Halvex.StateMachines;

/// <summary>One change of a machine's current state, as development tools show it; <paramref name="frame"/> counts from 0, as input scripts do.</summary>
public sealed record StateChange(StateMachine machine, string machinePath, string? from, string? to, string edge, int frame)
{
    public override string ToString() => $"{machinePath}: {from ?? "(none)"} -> {to ?? "(stopped)"} [{edge}] at frame {frame}";
}
