namespace Halvex.StateMachines;

/// <summary>The request a state writes for its machine: move to another state, or stop.</summary>
public sealed class Control
{
    private bool m_IsSet;
    private bool m_IsTerminal;
    private State? m_NewState;

    public bool isSet => m_IsSet;

    public bool isTerminal => m_IsTerminal;

    /// <summary>None when the request is terminal.</summary>
    public State? newState => m_NewState;

    public void Set(bool isTerminal, State? newState)
    {
        m_IsSet = true;
        m_IsTerminal = isTerminal;
        m_NewState = newState;
    }

    public void Clear()
    {
        m_IsSet = false;
        m_IsTerminal = false;
        m_NewState = null;
    }
}
