using Halvex.StateMachines;

namespace Halvex.Tests.Fixtures;

/// <summary>A state that reorders its handler list itself, as a subclass may: its handlers run last to first.</summary>
public sealed class ReversingState : LinearState
{
    protected override void OnInitialise()
    {
        base.OnInitialise();
        stateEventHandlers.Reverse();
    }
}
