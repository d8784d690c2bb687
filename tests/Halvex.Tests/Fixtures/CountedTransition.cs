using Halvex.StateMachines;
using Halvex.StateMachines.Transitions;
using Platform.Core;

namespace Halvex.Tests.Fixtures;

/// <summary>A transition complete after a configured number of updates; records its calls.</summary>
public sealed class CountedTransition : Behaviour, ITransition
{
    [Configured]
    private int m_Updates = 1;

    private int m_Done;

    public bool isComplete => m_Done >= m_Updates;

    public void OnBegin(State currentState)
    {
        m_Done = 0;
        Calls.Add($"{name}.TransitionBegin");
    }

    public void OnUpdate(State currentState)
    {
        m_Done++;
        Calls.Add($"{name}.TransitionUpdate");
    }

    public void OnEnd(State currentState) => Calls.Add($"{name}.TransitionEnd");
}
