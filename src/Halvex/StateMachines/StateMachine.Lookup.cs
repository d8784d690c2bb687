namespace Halvex.StateMachines;

public partial class StateMachine
{
    // Neither SetState nor the table has been replaced by a subclass: a change may skip the virtual call by id, and
    // the look-ups may be kept.
    private bool isExactlyStateMachine => m_Lookup.kept;

    /// <summary>The live table entry under <paramref name="id"/>, or none.</summary>
    private State? Find(int id)
    {
        if (m_States is null || !m_States.TryGetValue(id, out var state) || !state.IsAlive())
        {
            return null;
        }
        m_Lookup.Found(this, state, id);
        return state;
    }

    /// <summary>
    /// The table look-ups a state change would otherwise repeat: the entry of the current id, kept until the id or
    /// the table changes, and for each state the table edit at which it was last found listed. Only a machine of
    /// exactly this class keeps them, as a subclass may edit the table it is given without this class seeing it.
    /// </summary>
    private struct Lookup
    {
        public bool kept;
        private bool m_CurrentKnown;
        private State? m_Current;
        private int m_Edits;

        public Lookup(bool kept)
        {
            this.kept = kept;
        }

        /// <summary>The table's entry for <paramref name="id"/>, or none.</summary>
        public State? Current(Dictionary<int, State>? table, int id)
        {
            if (m_CurrentKnown)
            {
                return m_Current;
            }
            var state = table is not null && table.TryGetValue(id, out var found) ? found : null;
            if (kept)
            {
                m_Current = state;
                m_CurrentKnown = true;
            }
            return state;
        }

        /// <summary>The current id changed.</summary>
        public void Forget() => m_CurrentKnown = false;

        /// <summary>The table was replaced or an entry was added or removed.</summary>
        public void Edited()
        {
            m_Edits++;
            m_CurrentKnown = false;
        }

        /// <summary>Whether <paramref name="table"/> holds <paramref name="state"/> under its id.</summary>
        public readonly bool IsListed(Dictionary<int, State>? table, StateMachine owner, State state)
        {
            if (kept && state.m_TableSlot.Holds(owner, m_Edits, state.id))
            {
                return true;
            }
            if (table is null || !table.TryGetValue(state.id, out var listed) || !ReferenceEquals(listed, state))
            {
                return false;
            }
            Found(owner, state, state.id);
            return true;
        }

        /// <summary><paramref name="state"/> is the table's entry under <paramref name="key"/>.</summary>
        public readonly void Found(StateMachine owner, State state, int key)
        {
            if (kept && key == state.id)
            {
                state.m_TableSlot = new State.TableSlot(owner, m_Edits, key);
            }
        }

        /// <summary>
        /// The current id became <paramref name="state"/>'s: it is the entry for it if it was found listed since
        /// the table last changed, and otherwise is looked up when asked for.
        /// </summary>
        public void Entered(StateMachine owner, State state)
        {
            if (kept && state.m_TableSlot.Holds(owner, m_Edits, state.id))
            {
                m_Current = state;
                m_CurrentKnown = true;
            }
        }
    }
}
