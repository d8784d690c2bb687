using Platform.Core;

namespace Halvex.Tests.Fixtures;

/// <summary>Marks the start of each update pass in the call record.</summary>
public sealed class PassProbe : Behaviour
{
    protected override void OnFixedStep() => Calls.Add("fixed");

    protected override void OnFrame() => Calls.Add("frame");

    protected override void OnLateFrame() => Calls.Add("late");
}
