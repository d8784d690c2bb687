using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;
using Platform.Logging;

namespace Platform.Core;

/// <summary>
/// The behaviours of one update pass, in the order they joined. Removal during a walk takes effect at once
/// (the slot is emptied); additions during a walk are appended past its end and wait for the next one.
/// </summary>
internal sealed class UpdateList
{
    private readonly UpdatePass m_Pass;
    private Behaviour?[] m_Items = new Behaviour?[64];
    private int m_Count;
    private int m_Holes;
    private bool m_Walking;

    // The array a walk reads; additions may replace m_Items meanwhile, and removals must reach both.
    private Behaviour?[]? m_WalkItems;

    public UpdateList(UpdatePass pass)
    {
        m_Pass = pass;
    }

    public int count => m_Count - m_Holes;

    public void Add(Behaviour behaviour)
    {
        ref var slot = ref Slot(behaviour);
        if (slot >= 0)
        {
            return;
        }
        if (m_Count == m_Items.Length)
        {
            Array.Resize(ref m_Items, m_Items.Length * 2);
        }
        slot = m_Count;
        m_Items[m_Count++] = behaviour;
    }

    public void Remove(Behaviour behaviour)
    {
        ref var slot = ref Slot(behaviour);
        if (slot < 0)
        {
            return;
        }
        m_Items[slot] = null;
        if (m_WalkItems is not null && slot < m_WalkItems.Length)
        {
            m_WalkItems[slot] = null;
        }
        slot = -1;
        m_Holes++;
        if (!m_Walking && m_Holes > 32 && m_Holes > m_Count / 4)
        {
            Compact();
        }
    }

    /// <summary>Calls the pass's method on every member present when the walk began and still present.</summary>
    public void Walk()
    {
        if (m_Holes > 0)
        {
            Compact();
        }
        m_Walking = true;
        try
        {
            var items = m_Items;
            m_WalkItems = items;
            var end = m_Count;
            // The guard sits outside the loop so the loop itself stays as tight as a plain one. Its counter lives in
            // a register; the handler reads only the last position written, and the walk carries on after it.
            var next = 0;
            var at = 0;
            while (next < end)
            {
                try
                {
                    switch (m_Pass)
                    {
                        case UpdatePass.Frame:
                            for (var i = next; i < end; i++)
                            {
                                at = i;
                                FetchAhead(items, i + Ahead, end);
                                items[i]?.OnFrame();
                            }
                            break;
                        case UpdatePass.LateFrame:
                            for (var i = next; i < end; i++)
                            {
                                at = i;
                                FetchAhead(items, i + Ahead, end);
                                items[i]?.OnLateFrame();
                            }
                            break;
                        default:
                            for (var i = next; i < end; i++)
                            {
                                at = i;
                                FetchAhead(items, i + Ahead, end);
                                items[i]?.OnFixedStep();
                            }
                            break;
                    }
                    next = end;
                }
                catch (Exception exception)
                {
                    Culprit.Log(exception, items[at], m_Pass switch { UpdatePass.Frame => "OnFrame", UpdatePass.LateFrame => "OnLateFrame", _ => "OnFixedStep" });
                    next = at + 1;
                }
            }
        }
        finally
        {
            m_Walking = false;
            m_WalkItems = null;
        }
    }

    // How many calls ahead of the walk a behaviour's object is fetched, and how much of it: with thousands of
    // behaviours on a list, each call would otherwise begin by waiting for its object to come from memory.
    private const int Ahead = 2;
    private const int FetchedBytes = 256;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe void FetchAhead(Behaviour?[] items, int index, int end)
    {
        if (!Sse.IsSupported || index >= end || items[index] is not { } ahead)
        {
            return;
        }
        // Only a hint: should the collector move the object meanwhile, the fetch is wasted, never wrong.
        var address = (byte*)Unsafe.As<Behaviour, nint>(ref ahead);
        for (var offset = 0; offset < FetchedBytes; offset += 64)
        {
            Sse.Prefetch0(address + offset);
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < m_Count; read++)
        {
            var behaviour = m_Items[read];
            if (behaviour is null)
            {
                continue;
            }
            Slot(behaviour) = write;
            m_Items[write++] = behaviour;
        }
        Array.Clear(m_Items, write, m_Count - write);
        m_Count = write;
        m_Holes = 0;
    }

    private ref int Slot(Behaviour behaviour)
    {
        switch (m_Pass)
        {
            case UpdatePass.Frame:
                return ref behaviour.m_FrameSlot;
            case UpdatePass.LateFrame:
                return ref behaviour.m_LateSlot;
            default:
                return ref behaviour.m_FixedSlot;
        }
    }
}
