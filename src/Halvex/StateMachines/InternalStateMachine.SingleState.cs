namespace Halvex.StateMachines;

public abstract partial class InternalStateMachine<T>
{
    /// <summary>One state: multicast begin and end callbacks and a multicast update whose last function decides.</summary>
    public sealed class SingleState
    {
        private readonly T m_Id;
        private Action<T> m_BeginFunc = static _ => { };
        private Func<T> m_UpdateFunc = static () => default;
        private Action<T> m_EndFunc = static _ => { };

        public SingleState(T id, Action<T>? begin, Func<T>? update, Action<T>? end)
        {
            m_Id = id;
            AddFunctions(begin, update, end);
        }

        public T id => m_Id;

        /// <summary>Called on entry with the previous state's id.</summary>
        public Action<T> begin => m_BeginFunc;

        /// <summary>Called every frame; returns the state to go to.</summary>
        public Func<T> update => m_UpdateFunc;

        /// <summary>Called on exit with the next state's id.</summary>
        public Action<T> end => m_EndFunc;

        public void AddFunctions(Action<T>? begin, Func<T>? update, Action<T>? end)
        {
            m_BeginFunc += begin;
            m_UpdateFunc += update;
            m_EndFunc += end;
        }
    }
}
