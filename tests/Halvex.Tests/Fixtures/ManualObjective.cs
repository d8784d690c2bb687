using Halvex.Objectives;
using Platform.Core;

namespace Halvex.Tests.Fixtures;

/// <summary>An objective completed by the test; it reports itself complete on re-checks once ready.</summary>
public sealed class ManualObjective : Objective
{
    [Configured]
    private bool m_Ready;

    public void Complete() => MarkCompleted();

    protected override bool CheckCompletion() => m_Ready;
}
