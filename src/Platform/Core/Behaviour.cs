using System.Collections;
using Platform.Routines;

namespace Platform.Core;

/// <summary>
/// A component with an <see cref="enabled"/> flag and the lifecycle calls. The order and rules of those calls
/// are set out once, on <see cref="Engine"/>.
/// </summary>
public abstract class Behaviour : Component
{
    private bool m_Enabled = true;

    // Lifecycle bookkeeping, owned by Engine.
    internal bool m_Created;
    internal bool m_Started;
    // Stale while the object is settled (see SceneObject.m_Settled); read it through enableCalled.
    internal bool m_EnableCalled;
    internal bool m_StartQueued;
    internal int m_FrameSlot = -1;
    internal int m_LateSlot = -1;
    internal int m_FixedSlot = -1;
    internal List<Routine>? m_Routines;
    // The type's update passes, copied in so that enabling and disabling read no other object; an instance may
    // narrow them (see TakePartOnlyIn).
    internal bool m_UsesFrame;
    internal bool m_UsesLateFrame;
    internal bool m_UsesFixedStep;
    internal bool m_UsesAnyPass;
    // Most behaviours have no OnEnable/OnDisable; switching them then costs no call.
    internal readonly bool m_UsesEnable;
    internal readonly bool m_UsesDisable;
    internal readonly bool m_Quiet;

    protected Behaviour()
    {
        m_IsBehaviour = true;
        var traits = BehaviourTraits.Of(GetType());
        m_UsesFrame = traits.usesFrame;
        m_UsesLateFrame = traits.usesLateFrame;
        m_UsesFixedStep = traits.usesFixedStep;
        m_UsesAnyPass = m_UsesFrame || m_UsesLateFrame || m_UsesFixedStep;
        m_UsesEnable = traits.usesEnable;
        m_UsesDisable = traits.usesDisable;
        m_Quiet = traits.quiet;
    }

    /// <summary>Whether the behaviour takes part in the lifecycle; changing it calls OnEnable/OnDisable at once.</summary>
    public bool enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value)
            {
                return;
            }
            // A settled object derives the enable flags from this one, so they are written back before it changes.
            if (attachedObject is { m_Settled: true } settled)
            {
                Lifecycle.Unsettle(settled);
            }
            m_Enabled = value;
            if (isAttached && IsAlive() && sceneObject.activeInHierarchy && m_Created)
            {
                if (value)
                {
                    Lifecycle.Enable(this);
                }
                else
                {
                    Lifecycle.Disable(this);
                }
            }
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy, with OnEnable already called.</summary>
    public bool isActiveAndEnabled => enableCalled;

    /// <summary>Whether OnEnable has been called and OnDisable not since, on a settled object too.</summary>
    internal bool enableCalled => attachedObject is { m_Settled: true } settled && !isDestroyed ? m_Enabled && settled.m_AppliedActive : m_EnableCalled;

    /// <summary>
    /// Keeps this behaviour out of the update passes its type overrides but this instance has no use for (one whose
    /// configuration picks its pass, say), so that they do not call it. It only narrows: a pass left cannot be
    /// taken up again.
    /// </summary>
    protected void TakePartOnlyIn(bool frame, bool lateFrame, bool fixedStep)
    {
        var updates = Engine.current.updates;
        if (m_UsesFrame && !frame)
        {
            m_UsesFrame = false;
            updates.frame.Remove(this);
        }
        if (m_UsesLateFrame && !lateFrame)
        {
            m_UsesLateFrame = false;
            updates.lateFrame.Remove(this);
        }
        if (m_UsesFixedStep && !fixedStep)
        {
            m_UsesFixedStep = false;
            updates.fixedStep.Remove(this);
        }
        m_UsesAnyPass = m_UsesFrame || m_UsesLateFrame || m_UsesFixedStep;
    }

    /// <summary>When the object is first active in the hierarchy, even if this behaviour is disabled.</summary>
    /// <remarks>Main thread, synchronously inside the <c>AddComponent</c>, <c>SetActive</c>, <c>SetParent</c> or scene build that activates it; once.</remarks>
    protected internal virtual void OnCreate()
    {
    }

    /// <summary>When the behaviour becomes enabled and active.</summary>
    /// <remarks>Main thread, synchronously inside the <c>SetActive</c>, <c>SetParent</c> or <c>enabled</c> change that causes it, right after OnCreate the first time.</remarks>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Once, before the behaviour's first frame or fixed step.</summary>
    /// <remarks>Main thread, in <see cref="Engine.Step"/> after the fixed steps and before OnFrame, in the first frame after OnEnable.</remarks>
    protected internal virtual void OnStart()
    {
    }

    /// <summary>Every frame while enabled and active, after OnStart.</summary>
    /// <remarks>Main thread, in <see cref="Engine.Step"/> after the pending OnStart calls and before routines resume.</remarks>
    protected internal virtual void OnFrame()
    {
    }

    /// <summary>Every frame while enabled and active, once every OnFrame and routine of the frame has run.</summary>
    /// <remarks>Main thread, in <see cref="Engine.Step"/> after routines resume and before deferred destruction and drawing.</remarks>
    protected internal virtual void OnLateFrame()
    {
    }

    /// <summary>Every fixed step (<see cref="Time.fixedDeltaTime"/> of scaled time): none, one or several per frame.</summary>
    /// <remarks>Main thread, in <see cref="Engine.Step"/> after frame services and before the pending OnStart calls.</remarks>
    protected internal virtual void OnFixedStep()
    {
    }

    /// <summary>When the behaviour stops being enabled and active (also before it is destroyed).</summary>
    /// <remarks>Main thread, synchronously inside the <c>SetActive</c>, <c>SetParent</c>, <c>enabled</c> change or destruction that causes it.</remarks>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>When the behaviour is destroyed, if OnCreate has run.</summary>
    /// <remarks>Main thread, inside <c>DestroyImmediate</c>, or at the end of the frame (after OnLateFrame) for <c>Destroy</c>; after OnDisable.</remarks>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Starts a frame-stepped routine; its first step runs before this call returns.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Engine.current.routines.Start(this, routine);
    }

    /// <summary>Stops a routine started by this behaviour; a finished or foreign handle is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.owner, this))
        {
            Engine.current.routines.Stop(routine);
        }
    }

    public void StopAllRoutines() => Engine.current.routines.StopAll(this);
}
