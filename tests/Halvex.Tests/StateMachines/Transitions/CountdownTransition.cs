using Halvex.StateMachines.Transitions;
using Halvex.Tests.Fixtures;
using Platform.Core;

namespace Halvex.Tests.StateMachines.Transitions;

/// <summary>A timed transition whose countdown goes to the call record, or to a label that throws.</summary>
public sealed class CountdownTransition : TimedTransition
{
    [Configured]
    private bool m_LabelThrows;

    public override void UpdateLabel() => WriteCountdown(text =>
    {
        if (m_LabelThrows)
        {
            throw new InvalidOperationException("The label's object has no text component.");
        }
        Calls.Add(text);
    });
}
