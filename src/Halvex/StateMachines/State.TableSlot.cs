namespace Halvex.StateMachines;

public abstract partial class State
{
    /// <summary>Where a machine last found this state listed: the machine, its table edit and the id it was under.</summary>
    internal readonly struct TableSlot(StateMachine machine, int edit, int id)
    {
        private readonly StateMachine? m_Machine = machine;
        private readonly int m_Edit = edit;
        private readonly int m_Id = id;

        public bool Holds(StateMachine machine, int edit, int id) => ReferenceEquals(m_Machine, machine) && m_Edit == edit && m_Id == id;
    }
}
