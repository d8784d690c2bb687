using System.Collections;
using Platform.Core;
using Platform.Logging;

namespace Platform.Routines;

/// <summary>
/// Resumes routines. A new routine's first step runs inside <see cref="Start"/>; every other wait resumes no earlier
/// than the next frame, except a nested routine, whose parent resumes the moment the child ends.
/// </summary>
internal sealed class RoutineScheduler
{
    private static readonly Predicate<Routine> s_IsFinished = static r => r.m_Finished;
    private readonly List<Routine> m_Active = new();
    private readonly Clock m_Clock;

    public RoutineScheduler(Clock clock)
    {
        m_Clock = clock;
    }

    public int count => m_Active.Count;

    public Routine Start(Behaviour owner, IEnumerator steps)
    {
        var routine = new Routine(owner, steps);
        if (!owner.IsAlive() || !owner.sceneObject.activeInHierarchy)
        {
            Log.Warning($"The routine could not be started because the scene object '{owner.name}' is inactive or destroyed.");
            routine.m_Finished = true;
            return routine;
        }
        Lifecycle.Unsettle(owner.sceneObject);
        Track(routine);
        Step(routine);
        return routine;
    }

    public void Stop(Routine routine) => Finish(routine, resumeParent: true);

    public void StopAll(Behaviour owner)
    {
        var routines = owner.m_Routines;
        if (routines is null || routines.Count == 0)
        {
            return;
        }
        // Parents and children share the owner, so none is left waiting on a stopped child.
        foreach (var routine in routines.ToArray())
        {
            Finish(routine, resumeParent: false);
        }
    }

    /// <summary>The routine pass of the frame, after the frame pass.</summary>
    public void ResumeFrame() => Resume(WaitKind.NextFrame);

    /// <summary>After the frame has been drawn.</summary>
    public void ResumeEndOfFrame() => Resume(WaitKind.EndOfFrame);

    /// <summary>After each fixed step.</summary>
    public void ResumeFixedStep() => Resume(WaitKind.FixedStep);

    private void Resume(WaitKind pass)
    {
        var end = m_Active.Count;
        for (var i = 0; i < end && i < m_Active.Count; i++)
        {
            var routine = m_Active[i];
            if (!routine.m_Finished && IsReady(routine, pass))
            {
                Step(routine);
            }
        }
        m_Active.RemoveAll(s_IsFinished);
    }

    private bool IsReady(Routine routine, WaitKind pass)
    {
        switch (routine.m_Wait)
        {
            case WaitKind.EndOfFrame:
                return pass == WaitKind.EndOfFrame;
            case WaitKind.FixedStep:
                return pass == WaitKind.FixedStep;
            case WaitKind.Child:
                return false;
        }
        if (pass != WaitKind.NextFrame || m_Clock.frameCount <= routine.m_WaitFrame)
        {
            return false;
        }
        try
        {
            return routine.m_Wait switch
            {
                WaitKind.ScaledTime => m_Clock.time >= routine.m_WaitTime,
                WaitKind.RealTime => m_Clock.realtime >= routine.m_WaitTime,
                WaitKind.Until => routine.m_Predicate!(),
                WaitKind.While => !routine.m_Predicate!(),
                WaitKind.Operation => routine.m_Operation!.isDone,
                _ => true,
            };
        }
        catch (Exception exception)
        {
            Culprit.Log(exception, routine.owner, "the wait of routine " + Culprit.RoutineName(routine.m_Steps));
            Finish(routine, resumeParent: true);
            return false;
        }
    }

    private void Track(Routine routine)
    {
        (routine.owner.m_Routines ??= new List<Routine>(2)).Add(routine);
        m_Active.Add(routine);
    }

    private void Step(Routine routine)
    {
        bool more;
        try
        {
            more = routine.m_Steps.MoveNext();
        }
        catch (Exception exception)
        {
            Culprit.Log(exception, routine.owner, "routine " + Culprit.RoutineName(routine.m_Steps));
            Finish(routine, resumeParent: true);
            return;
        }
        if (routine.m_Finished)
        {
            return; // stopped from inside its own step
        }
        if (!more)
        {
            Finish(routine, resumeParent: true);
            return;
        }
        SetWait(routine, routine.m_Steps.Current);
    }

    private void SetWait(Routine routine, object? current)
    {
        routine.m_WaitFrame = m_Clock.frameCount;
        routine.m_Predicate = null;
        routine.m_Operation = null;
        switch (current)
        {
            case null:
                routine.m_Wait = WaitKind.NextFrame;
                break;
            case WaitForSeconds seconds:
                routine.m_Wait = WaitKind.ScaledTime;
                routine.m_WaitTime = m_Clock.time + seconds.seconds;
                break;
            case WaitForSecondsRealtime seconds:
                routine.m_Wait = WaitKind.RealTime;
                routine.m_WaitTime = m_Clock.realtime + seconds.seconds;
                break;
            case WaitForEndOfFrame:
                routine.m_Wait = WaitKind.EndOfFrame;
                break;
            case WaitForFixedStep:
                routine.m_Wait = WaitKind.FixedStep;
                break;
            case WaitUntil until:
                routine.m_Wait = WaitKind.Until;
                routine.m_Predicate = until.predicate;
                break;
            case WaitWhile whileTrue:
                routine.m_Wait = WaitKind.While;
                routine.m_Predicate = whileTrue.predicate;
                break;
            case IAsyncOperation operation:
                routine.m_Wait = WaitKind.Operation;
                routine.m_Operation = operation;
                break;
            case IEnumerator nested:
                var child = new Routine(routine.owner, nested) { m_Parent = routine };
                routine.m_Wait = WaitKind.Child;
                routine.m_Child = child;
                Track(child);
                Step(child);
                break;
            default:
                routine.m_Wait = WaitKind.NextFrame;
                break;
        }
    }

    // Disposing an iterator runs its pending finally blocks, so a stopped routine can still tidy up.
    private static void DisposeSteps(Routine routine)
    {
        if (routine.m_Steps is IDisposable disposable)
        {
            try
            {
                disposable.Dispose();
            }
            catch (Exception exception)
            {
                Culprit.Log(exception, routine.owner, "the clean-up of routine " + Culprit.RoutineName(routine.m_Steps));
            }
        }
    }

    private void Finish(Routine routine, bool resumeParent)
    {
        if (routine.m_Finished)
        {
            return;
        }
        routine.m_Finished = true;
        routine.owner.m_Routines?.Remove(routine);
        DisposeSteps(routine);
        if (routine.m_Child is { m_Finished: false } child)
        {
            Finish(child, resumeParent: false);
        }
        var parent = routine.m_Parent;
        if (parent is not null && !parent.m_Finished && ReferenceEquals(parent.m_Child, routine))
        {
            parent.m_Child = null;
            if (resumeParent)
            {
                Step(parent);
            }
        }
    }
}
