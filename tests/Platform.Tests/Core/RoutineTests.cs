/*
 * Checks when routines begin, resume, stop and fail. Waits is the usual routine: it notes the
 * frame number on either side of one yield, and the tests compare these notes in m_Steps. Owner
 * first steps the host once, so routines begin in frame 1 and later numbers follow from the steps
 * taken. Starting a routine runs it to its first yield inside StartRoutine, and the rest happens
 * during host.Step.
 */
using System.Collections;
using Platform.Core;
using Platform.Routines;
using Platform.Tests.Fixtures;

namespace Platform.Tests.Core;

public sealed class RoutineTests : EngineFixture
{
    private readonly List<string> m_Steps = new();

    /// <summary>
    /// As an iterator it does nothing until it is advanced, so a begin note proves that
    /// StartRoutine ran the first part.
    /// </summary>
    private IEnumerator Waits(object? wait, string label)
    {
        m_Steps.Add(label + ":begin@" + Time.frameCount);
        yield return wait;
        m_Steps.Add(label + ":end@" + Time.frameCount);
    }

    private Probe Owner()
    {
        var probe = new SceneObject("Owner").AddComponent<Probe>();
        host.Step();
        return probe;
    }

    /// <summary>
    /// The number is the frame in which the wait ends, counted from a start in frame 1. At 1/60 s
    /// per frame, 0.05 s takes three frames and ends in frame 4. The end-of-frame wait begins after
    /// frame 1 has finished, so it resumes at the end of frame 2.
    /// </summary>
    public static TheoryData<string, object?, int> Waits_and_their_frames => new()
    {
        { "null", null, 2 },
        { "seconds", new WaitForSeconds(0.05f), 4 },
        { "realtime", new WaitForSecondsRealtime(0.05f), 4 },
        { "end of frame", new WaitForEndOfFrame(), 2 },
    };

    [Theory]
    [MemberData(nameof(Waits_and_their_frames))]
    public void The_first_step_runs_at_once_and_each_wait_resumes_in_its_frame(string label, object? wait, int resumedFrame)
    {
        var owner = Owner();
        owner.StartRoutine(Waits(wait, label));
        Assert.Equal([$"{label}:begin@1"], m_Steps);
        // Five steps reach frame 6, past the latest expected frame, 4.
        host.Step(5, 1f / 60f);
        Assert.Equal($"{label}:end@{resumedFrame}", m_Steps[1]);
    }

    [Fact]
    public void Scaled_waits_follow_the_time_scale_and_real_time_waits_do_not()
    {
        var owner = Owner();
        Time.timeScale = 0f;
        owner.StartRoutine(Waits(new WaitForSeconds(0.01f), "scaled"));
        owner.StartRoutine(Waits(new WaitForSecondsRealtime(0.01f), "real"));
        // Ten steps lead to frame 11. With the time scale at 0 the scaled wait makes no progress,
        // while the real-time one ends in frame 2. Restoring the scale lets the scaled wait finish
        // in frame 12.
        host.Step(10);
        Assert.Equal(["scaled:begin@1", "real:begin@1", "real:end@2"], m_Steps);
        Time.timeScale = 1f;
        host.Step();
        Assert.Equal("scaled:end@12", m_Steps[^1]);
    }

    [Fact]
    public void Until_while_operations_and_nested_routines_resume_when_their_condition_holds()
    {
        var owner = Owner();
        var open = false;
        owner.StartRoutine(Waits(new WaitUntil(() => open), "until"));
        owner.StartRoutine(Waits(new WaitWhile(() => !open), "while"));
        owner.StartRoutine(Outer());
        host.Step(3);
        // Four begin notes and no end: through frame 4 the conditions still hold the routines
        // back. The inner routine has begun too, since yielding an enumerator runs it at once.
        Assert.Equal(4, m_Steps.Count);
        open = true;
        host.Step(3);
        // The condition changes after frame 4, so all resume in frame 5. Outer continues in the
        // same frame in which inner ends, without losing a frame to the nesting.
        Assert.Equal(["until:begin@1", "while:begin@1", "outer:begin@1", "inner:begin@1", "until:end@5", "while:end@5", "inner:end@5", "outer:end@5"], m_Steps.Where(s => s != "outer:waited"));

        IEnumerator Outer()
        {
            m_Steps.Add("outer:begin@" + Time.frameCount);
            yield return Waits(new WaitUntil(() => open), "inner");
            m_Steps.Add("outer:end@" + Time.frameCount);
        }
    }

    [Fact]
    public void Routines_stop_by_handle_and_all_at_once()
    {
        var owner = Owner();
        var first = owner.StartRoutine(Waits(null, "first"));
        owner.StartRoutine(Waits(new WaitForSeconds(1f), "second"));
        owner.StopRoutine(first);
        // The handle reads as done straight after the stop, before another step.
        Assert.True(first.isDone);
        owner.StopAllRoutines();
        host.Step(120);
        Assert.Equal(["first:begin@1", "second:begin@1"], m_Steps);
    }

    [Fact]
    public void A_routine_survives_its_behaviour_being_disabled_but_not_its_object_going_inactive()
    {
        var owner = Owner();
        var running = owner.StartRoutine(Waits(null, "kept"));
        // Disabling the behaviour leaves its routine running, and it ends in frame 2 as usual.
        owner.enabled = false;
        host.Step();
        Assert.True(running.isDone);
        Assert.Equal("kept:end@2", m_Steps[^1]);

        owner.enabled = true;
        var stopped = owner.StartRoutine(Waits(null, "dropped"));
        owner.sceneObject.SetActive(false);
        // Switched back on before any step, so the missing end note shows that deactivation itself
        // ended the routine and that reactivation does not revive it.
        owner.sceneObject.SetActive(true);
        host.Step(3);
        Assert.True(stopped.isDone);
        Assert.DoesNotContain(m_Steps, s => s.StartsWith("dropped:end", StringComparison.Ordinal));
    }

    [Fact]
    public void An_exception_in_a_step_ends_that_routine_only()
    {
        host.ExpectExceptions();
        var owner = Owner();
        owner.StartRoutine(Faulty());
        // Started after the faulty one and due in the same frame, 2, so it would miss its end note
        // if the exception stopped the others.
        owner.StartRoutine(Waits(null, "healthy"));
        host.Step(2);
        Assert.Contains("healthy:end@2", m_Steps);
        Assert.Contains(host.log, m => m.type == Platform.Logging.LogType.Exception && m.text.Contains("routine failed"));

        static IEnumerator Faulty()
        {
            yield return null;
            throw new InvalidOperationException("routine failed");
        }
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var owner = Owner();
        owner.sceneObject.SetActive(false);
        // The caller still gets a handle, already done, and a warning is logged. Not even the part
        // before the first yield runs, so m_Steps stays empty.
        var routine = owner.StartRoutine(Waits(null, "never"));
        Assert.True(routine.isDone);
        Assert.Empty(m_Steps);
        Assert.Contains(host.Messages(Platform.Logging.LogType.Warning), m => m.Contains("inactive"));
    }

    [Fact]
    public void A_stopped_routine_runs_its_finally_blocks()
    {
        var owner = Owner();
        var routine = owner.StartRoutine(Tidy());
        owner.StopRoutine(routine);
        var second = owner.StartRoutine(Tidy());
        owner.sceneObject.SetActive(false);
        // One note comes from StopRoutine and one from deactivating the object. No step runs in
        // between, so both clean-ups happen inside those calls.
        Assert.Equal(["tidied", "tidied"], m_Steps);
        Assert.True(second.isDone);

        IEnumerator Tidy()
        {
            try
            {
                // A suspended iterator reaches its finally block only by being resumed or
                // disposed. The ten-second wait does not elapse here, so the notes must come from
                // the stop.
                yield return new WaitForSeconds(10f);
            }
            finally
            {
                m_Steps.Add("tidied");
            }
        }
    }
}
