namespace Halvex.Development;

public sealed partial class DevelopmentPanel
{
    /// <summary>
    /// What the graph showed when it was last laid out, as references and numbers compared one by one against this
    /// frame's: exact, and without allocating once its lists have grown to the graph's size.
    /// </summary>
    private sealed class GraphSignature
    {
        private readonly List<object?> m_References = new();
        private readonly List<int> m_Values = new();
        private int m_ReferenceCount;
        private int m_ValueCount;
        private bool m_Changed;
        private bool m_Invalid = true;

        public GraphSignature Begin()
        {
            m_ReferenceCount = 0;
            m_ValueCount = 0;
            m_Changed = false;
            return this;
        }

        // Named apart from the others: an engine object would go to a bool overload (its alive test) before object.
        public GraphSignature Reference(object? reference)
        {
            if (m_ReferenceCount == m_References.Count)
            {
                m_References.Add(reference);
                m_Changed = true;
            }
            else if (!ReferenceEquals(m_References[m_ReferenceCount], reference))
            {
                m_References[m_ReferenceCount] = reference;
                m_Changed = true;
            }
            m_ReferenceCount++;
            return this;
        }

        public GraphSignature Value(int value)
        {
            if (m_ValueCount == m_Values.Count)
            {
                m_Values.Add(value);
                m_Changed = true;
            }
            else if (m_Values[m_ValueCount] != value)
            {
                m_Values[m_ValueCount] = value;
                m_Changed = true;
            }
            m_ValueCount++;
            return this;
        }

        public GraphSignature Flag(bool value) => Value(value ? 1 : 0);

        /// <summary>Whether anything differed from the last time, or the last time was forgotten.</summary>
        public bool End()
        {
            if (m_ReferenceCount < m_References.Count)
            {
                m_References.RemoveRange(m_ReferenceCount, m_References.Count - m_ReferenceCount);
                m_Changed = true;
            }
            if (m_ValueCount < m_Values.Count)
            {
                m_Values.RemoveRange(m_ValueCount, m_Values.Count - m_ValueCount);
                m_Changed = true;
            }
            var changed = m_Changed || m_Invalid;
            m_Invalid = false;
            return changed;
        }

        /// <summary>Makes the next <see cref="End"/> report a change (the graph is shown anew).</summary>
        public void Invalidate() => m_Invalid = true;
    }
}
