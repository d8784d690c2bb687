using System.Collections;
using Platform.Core;

namespace Platform.Routines;

/// <summary>A running frame-stepped routine: the handle that stops it and a done flag another routine can wait on.</summary>
public sealed class Routine : IAsyncOperation
{
    internal readonly IEnumerator m_Steps;
    internal WaitKind m_Wait;
    internal int m_WaitFrame;
    internal double m_WaitTime;
    internal Func<bool>? m_Predicate;
    internal IAsyncOperation? m_Operation;
    internal Routine? m_Child;
    internal Routine? m_Parent;
    internal bool m_Finished;

    internal Routine(Behaviour owner, IEnumerator steps)
    {
        this.owner = owner;
        m_Steps = steps;
    }

    /// <summary>The behaviour that started the routine; the routine stops when its object goes inactive.</summary>
    public Behaviour owner { get; }

    /// <summary>True once the routine has run to its end or been stopped.</summary>
    public bool isDone => m_Finished;

    public float progress => m_Finished ? 1f : 0f;
}
