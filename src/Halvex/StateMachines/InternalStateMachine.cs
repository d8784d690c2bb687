using Platform.Core;
using PlatformLog = Platform.Logging.Log;

namespace Halvex.StateMachines;

/// <summary>
/// A state machine driven by code: its states are the values of the enumeration <typeparamref name="T"/> (the zero
/// value means none), each with begin, update and end functions; the current state's update returns the next state.
/// </summary>
public abstract partial class InternalStateMachine<T> : Behaviour
    where T : struct
{
    private static readonly EqualityComparer<T> s_Comparer = EqualityComparer<T>.Default;

    private Dictionary<T, SingleState>? m_States;
    private T m_CurrentStateID;

    // While a state's end callbacks run, a nested SetState only redirects the change in progress.
    private bool m_Ending;
    private T m_Redirect;

    public bool hasValidState => !s_Comparer.Equals(m_CurrentStateID, default);

    public SingleState? currentState => hasValidState && states.TryGetValue(m_CurrentStateID, out var state) ? state : null;

    // Made on first use too, so that code may call in before the component is created.
    private Dictionary<T, SingleState> states => m_States ?? BuildStates();

    protected override void OnCreate()
    {
        if (m_States is null)
        {
            BuildStates();
        }
    }

    protected override void OnFrame()
    {
        if (!hasValidState)
        {
            return;
        }
        var state = states[m_CurrentStateID];
        var next = state.update();
        if (!s_Comparer.Equals(next, m_CurrentStateID) && !s_Comparer.Equals(next, default))
        {
            SetState(next);
        }
    }

    /// <summary>Ends the current state and begins <paramref name="newStateID"/>; the same id ends and begins it again.</summary>
    /// <exception cref="KeyNotFoundException">The id is not a registered state (the zero value never is).</exception>
    public virtual void SetState(T newStateID)
    {
        if (!states.TryGetValue(newStateID, out var next))
        {
            throw new KeyNotFoundException("State with id " + newStateID + " does not exist!");
        }
        if (m_Ending)
        {
            m_Redirect = newStateID;
            return;
        }
        if (hasValidState)
        {
            m_Ending = true;
            m_Redirect = newStateID;
            try
            {
                states[m_CurrentStateID].end(newStateID);
            }
            finally
            {
                m_Ending = false;
            }
            next = states[m_Redirect];
        }
        var previous = m_CurrentStateID;
        m_CurrentStateID = next.id;
        next.begin(previous);
    }

    public void AddStateFunctions(T stateId, Action<T>? begin, Func<T>? update, Action<T>? end)
    {
        if (states.TryGetValue(stateId, out var state))
        {
            state.AddFunctions(begin, update, end);
        }
    }

    private Dictionary<T, SingleState> BuildStates()
    {
        m_States = new Dictionary<T, SingleState>();
        m_CurrentStateID = default;
        if (!typeof(T).IsEnum)
        {
            PlatformLog.Error("Generic parameter to InternalStatemachine is not an Enum!");
            return m_States;
        }
        foreach (var value in Enum.GetValues(typeof(T)))
        {
            var id = (T)value;
            if (!s_Comparer.Equals(id, default))
            {
                AddState(id, null, null, null);
            }
        }
        return m_States;
    }

    private void AddState(T id, Action<T>? begin, Func<T>? update, Action<T>? end) => AddState(new SingleState(id, begin, update, end));

    private void AddState(SingleState state) => states.Add(state.id, state);

    private void RemoveState(SingleState state) => states.Remove(state.id);
}
