using Platform.Core;

namespace Halvex.StateMachines.StateEvents;

/// <summary>A handler that does one kind of thing with a configured value at begin, at end, or both.</summary>
public abstract class OnStateBeginEndEvent<T> : StateEventHandlerBehaviour
{
    [Configured]
    private bool m_ExecuteOnBegin;

    [Configured]
    private T? m_OnBegin;

    [Configured]
    private bool m_ExecuteOnEnd;

    [Configured]
    private T? m_OnEnd;

    public T? onBegin
    {
        get => m_OnBegin;
        set => m_OnBegin = value;
    }

    public T? onEnd
    {
        get => m_OnEnd;
        set => m_OnEnd = value;
    }

    public override void OnBegin(State currentState, State? previousState)
    {
        if (m_ExecuteOnBegin)
        {
            Execute(m_OnBegin);
        }
    }

    public override void OnEnd(State currentState, State? nextState)
    {
        if (m_ExecuteOnEnd)
        {
            Execute(m_OnEnd);
        }
    }

    protected abstract void Execute(T? value);
}
