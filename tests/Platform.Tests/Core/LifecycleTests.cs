/*
 * Pins the order and timing of component callbacks through creation, activation, reparenting,
 * frame passes, fixed steps and destruction. Probes log their callbacks to the shared CallRecord
 * and expose hooks such as onFrame and onStart, through which tests change the scene in the middle
 * of a pass. Activation callbacks run inside the call that causes them, while OnStart and the
 * passes need host.Step. Tests often clear the record after setting up, so their expected lists
 * hold only what follows.
 */
using Platform.Core;
using Platform.Tests.Fixtures;

namespace Platform.Tests.Core;

public sealed class LifecycleTests : EngineFixture
{
    private static (SceneObject parent, SceneObject child) ParentAndChild()
    {
        var parent = new SceneObject("A");
        parent.AddComponent<Probe>();
        var child = new SceneObject("B");
        // B joins A before its Probe is added. Both objects are active, so each AddComponent runs
        // OnCreate and OnEnable at once, which puts A's pair ahead of B's.
        child.transform.SetParent(parent.transform);
        child.AddComponent<Probe>();
        return (parent, child);
    }

    [Fact]
    public void A_scene_object_lives_through_the_documented_order_of_calls()
    {
        var (parent, _) = ParentAndChild();
        host.Step();
        host.Step();
        parent.SetActive(false);
        EngineObject.DestroyImmediate(parent);

        // Two steps give two rounds of frame and late passes but one OnStart each. A pass finishes
        // for both objects before the next pass begins. Fixed steps are filtered out because their
        // number depends on the step length.
        Assert.Equal(
        [
            "A.OnCreate", "A.OnEnable", "B.OnCreate", "B.OnEnable",
            "A.OnStart", "B.OnStart", "A.OnFrame", "B.OnFrame", "A.OnLateFrame", "B.OnLateFrame",
            "A.OnFrame", "B.OnFrame", "A.OnLateFrame", "B.OnLateFrame",
            "A.OnDisable", "B.OnDisable",
            "A.OnDestroy", "B.OnDestroy",
        ], CallRecord.calls.Where(c => !c.EndsWith("OnFixedStep", StringComparison.Ordinal)));
    }

    [Fact]
    public void Objects_built_inactive_are_created_enabled_and_started_only_once_activated()
    {
        var root = new SceneObject("A");
        root.SetActive(false);
        var probe = root.AddComponent<Probe>();
        host.Step();
        Assert.Empty(CallRecord.calls);

        // The first activation gives OnCreate and OnEnable, the switch off gives OnDisable, and
        // the second activation gives OnEnable alone. OnStart waits for the step, so toggling
        // beforehand does not start the probe twice.
        root.SetActive(true);
        root.SetActive(false);
        root.SetActive(true);
        host.Step();

        Assert.Equal(["A.OnCreate", "A.OnEnable", "A.OnDisable", "A.OnEnable", "A.OnStart"], CallRecord.calls.Take(5));
        Assert.Single(CallRecord.Only("OnStart"));
        Assert.Equal(1, probe.frames);
    }

    [Fact]
    public void A_disabled_behaviour_is_created_but_neither_enabled_nor_started_until_enabled()
    {
        var root = new SceneObject("A");
        root.SetActive(false);
        var probe = root.AddComponent<Probe>();
        // OnCreate depends on the object being active, OnEnable and OnStart also on the
        // component's own flag. Three steps with the flag off therefore leave a single call.
        probe.enabled = false;
        root.SetActive(true);
        host.Step(3);
        Assert.Equal(["A.OnCreate"], CallRecord.calls);

        probe.enabled = true;
        // OnEnable has run before the assignment returns; OnStart comes with the next step.
        Assert.Equal("A.OnEnable", CallRecord.calls[^1]);
        host.Step();
        Assert.Equal(["A.OnCreate", "A.OnEnable", "A.OnStart", "A.OnFrame"], CallRecord.calls.Where(c => !c.EndsWith("OnLateFrame", StringComparison.Ordinal) && !c.EndsWith("OnFixedStep", StringComparison.Ordinal)));
    }

    [Fact]
    public void Activation_cascades_through_the_subtree_but_respects_each_object_own_flag()
    {
        var (parent, child) = ParentAndChild();
        var grandchild = new SceneObject("C");
        grandchild.transform.SetParent(child.transform);
        grandchild.AddComponent<Probe>();
        host.Step();
        CallRecord.Clear();

        // Switching B off takes C with it. When A then goes off, B and C are already inactive and
        // get no second OnDisable.
        child.SetActive(false);
        parent.SetActive(false);
        Assert.Equal(["B.OnDisable", "C.OnDisable", "A.OnDisable"], CallRecord.calls);
        Assert.False(grandchild.activeInHierarchy);
        // Only the effective state changed. C keeps its own flag, which is what lets it return
        // when B is switched on.
        Assert.True(grandchild.activeSelf);

        CallRecord.Clear();
        parent.SetActive(true);
        Assert.Equal(["A.OnEnable"], CallRecord.calls);
        Assert.False(child.activeInHierarchy);

        child.SetActive(true);
        Assert.Equal(["A.OnEnable", "B.OnEnable", "C.OnEnable"], CallRecord.calls);
        Assert.True(grandchild.activeInHierarchy);
    }

    [Fact]
    public void Reparenting_under_an_inactive_object_disables_and_back_enables()
    {
        var (parent, _) = ParentAndChild();
        var inactive = new SceneObject("Off");
        inactive.SetActive(false);
        host.Step();
        CallRecord.Clear();

        // Moving under an inactive parent disables the subtree inside SetParent, parent first.
        // Making A a root again enables it in the same order, with no step in between.
        parent.transform.SetParent(inactive.transform);
        Assert.Equal(["A.OnDisable", "B.OnDisable"], CallRecord.calls);
        parent.transform.SetParent(null);
        Assert.Equal(["A.OnDisable", "B.OnDisable", "A.OnEnable", "B.OnEnable"], CallRecord.calls);
    }

    [Fact]
    public void Callbacks_see_the_final_active_state_of_the_whole_subtree()
    {
        var (parent, child) = ParentAndChild();
        host.Step();
        var seen = new List<bool>();
        // Hooked up after the first enabling, so one entry is expected. A's OnEnable comes before
        // B's, yet B must already read as active: the states of the subtree are settled before
        // callbacks run.
        parent.GetComponent<Probe>()!.onEnable = _ => seen.Add(child.activeInHierarchy);
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal([true], seen);
    }

    [Fact]
    public void Only_types_that_override_a_pass_sit_on_its_list()
    {
        for (var i = 0; i < 5; i++)
        {
            new SceneObject("idle").AddComponent<Idle>();
        }
        new SceneObject("busy").AddComponent<Probe>();
        host.Step();
        // Six components exist, but the five Idle ones take no place on these lists, so they add
        // nothing to the cost of a pass.
        Assert.Equal(1, host.engine.updates.frame.count);
        Assert.Equal(1, host.engine.updates.lateFrame.count);
        Assert.Equal(1, host.engine.updates.fixedStep.count);
    }

    [Fact]
    public void Removal_during_a_pass_takes_effect_at_once_and_additions_wait_for_the_next()
    {
        var first = new SceneObject("First").AddComponent<Probe>();
        var second = new SceneObject("Second").AddComponent<Probe>();
        host.Step();
        Probe? added = null;
        first.onFrame = _ =>
        {
            // Second sits behind First in the pass, so disabling it here must stop a call that was
            // still to come in this same walk.
            second.enabled = false;
            // Created once only, since First's hook runs again in the next frame. Its OnEnable
            // runs at once, but its first frame call waits.
            added ??= new SceneObject("Added").AddComponent<Probe>();
        };
        CallRecord.Clear();
        host.Step();
        Assert.DoesNotContain("Second.OnFrame", CallRecord.calls);
        Assert.DoesNotContain("Added.OnFrame", CallRecord.calls);
        Assert.Contains("Added.OnEnable", CallRecord.calls);

        CallRecord.Clear();
        host.Step();
        // Added is started before the frame pass and then runs behind First, in the order of
        // joining. Second is still disabled and absent.
        Assert.Equal(["Added.OnStart", "First.OnFrame", "Added.OnFrame"], CallRecord.calls.Where(c => c.Contains("OnFrame") || c.Contains("OnStart")));
    }

    [Fact]
    public void An_exception_in_a_lifecycle_call_is_logged_with_its_stack_and_the_frame_goes_on()
    {
        host.ExpectExceptions();
        var before = new SceneObject("Before").AddComponent<Probe>();
        var faulty = new SceneObject("Faulty").AddComponent<Probe>();
        faulty.onFrame = _ => throw new InvalidOperationException("boom");
        var healthy = new SceneObject("Healthy").AddComponent<Probe>();
        host.Step(2);
        // The walk resumes after the one that threw: nobody is called twice or skipped.
        Assert.Equal(2, before.frames);
        Assert.Equal(2, healthy.frames);
        var logged = host.log.Where(m => m.type == Platform.Logging.LogType.Exception).ToArray();
        // One throw in each of the two frames: a component that throws stays on the list and is
        // called again.
        Assert.Equal(2, logged.Length);
        Assert.Contains("boom", logged[0].text);
        // The lambda's stack frame carries the name of the enclosing method, so finding it shows
        // the trace leads to the place of the throw.
        Assert.Contains(nameof(An_exception_in_a_lifecycle_call_is_logged_with_its_stack_and_the_frame_goes_on), logged[0].stackTrace);
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time_and_stop_when_time_is_paused()
    {
        var probe = new SceneObject("A").AddComponent<Probe>();
        host.Step(1, 0.02f);
        Assert.Empty(CallRecord.Only("OnFixedStep")); // not started yet when the first frame's step ran
        host.Step(1, 0.05f);
        // None had been recorded before, so both come from this one 0.05 s frame: a frame can run
        // more than one fixed step.
        Assert.Equal(2, CallRecord.Only("OnFixedStep").Length);
        Time.timeScale = 0f;
        CallRecord.Clear();

        host.Step(10, 0.05f);
        Assert.Empty(CallRecord.Only("OnFixedStep"));
        Assert.Equal(0f, Time.deltaTime);
        Assert.Equal(0.05f, Time.unscaledDeltaTime, 5);
        // Two frames ran before the pause and ten during it, 12 in all. Pausing stops fixed steps
        // and deltaTime, not the frame pass.
        Assert.True(probe.frames > 10);
    }

    [Fact]
    public void An_OnStart_that_creates_a_copy_of_itself_starts_a_bounded_number_of_copies_per_frame_instead_of_never_ending_the_frame()
    {
        var started = 0;
        void Replicate(Probe probe)
        {
            started++;
            new SceneObject("Copy").AddComponent<Probe>().onStart = Replicate;
        }
        new SceneObject("First").AddComponent<Probe>().onStart = Replicate;

        host.Step();
        // Each round starts one probe, which creates the next. After 64 rounds the 65th probe is
        // left waiting; the second frame starts numbers 65 to 128 and leaves one again, hence two
        // warnings.
        Assert.Equal(64, started);
        host.Step();
        Assert.Equal(128, started);

        Assert.Equal(2, host.log.Count(m => m.type == Platform.Logging.LogType.Warning && m.text.Contains("for 64 rounds; 1 wait for the next frame, the first a Probe on 'Copy'", StringComparison.Ordinal)));
    }

    [Fact]
    public void Behaviours_enabled_by_an_OnStart_are_still_started_in_the_same_frame()
    {
        var depth = 0;
        void Chain(Probe probe)
        {
            // Link0 raises depth to 1 and creates Link1, and so on until Link9 raises it to 10 and
            // creates nothing. That is ten starts in one frame, well within the limit of 64
            // rounds.
            if (++depth < 10)
            {
                new SceneObject($"Link{depth}").AddComponent<Probe>().onStart = Chain;
            }
        }
        new SceneObject("Link0").AddComponent<Probe>().onStart = Chain;

        host.Step();

        Assert.Equal(10, depth);
        // All ten links also get their frame call, so the chain of starts is finished before the
        // frame pass begins.
        Assert.Equal(10, CallRecord.Only("OnFrame").Length);
    }

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(1e30f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_time_scale_outside_0_to_100_is_refused_so_a_frame_cannot_run_fixed_steps_without_end(float scale)
    {
        // A value other than the usual 1 shows that a refused scale keeps the previous setting
        // instead of resetting it.
        Time.timeScale = 2f;

        Time.timeScale = scale;
        host.Step(1, 0.05f);

        Assert.Equal(2f, Time.timeScale);
        // 0.05 s at the kept scale of 2 gives 0.1 s.
        Assert.Equal(0.1f, Time.deltaTime, 5);
        Assert.Single(host.log, m => m.type == Platform.Logging.LogType.Error && m.text.Contains("ignored", StringComparison.Ordinal));
    }

    [Fact]
    public void A_long_stall_is_capped_so_it_does_not_become_one_huge_step()
    {
        host.Step(1, 5f);
        // Only the scaled delta is capped. The real-time clock takes the full 5 s, and the stall
        // counts as one frame.
        Assert.Equal(Time.maximumDeltaTime, Time.deltaTime, 5);
        Assert.Equal(5f, Time.realtimeSinceStartup, 5);
        Assert.Equal(1, Time.frameCount);
    }

    [Fact]
    public void A_behaviour_removed_during_a_walk_that_also_grew_the_list_is_still_skipped()
    {
        var holder = new SceneObject("Holder");
        holder.SetActive(false); // off the engine's own lists
        // A list of its own, walked by hand, so the test controls exactly what is on it. Walk
        // calls the probes even though their holder is inactive.
        var list = new UpdateList(UpdatePass.Frame);
        var first = holder.AddComponent<Probe>();
        var last = holder.AddComponent<Probe>();
        list.Add(first);
        list.Add(last);
        first.onFrame = _ =>
        {
            for (var i = 0; i < 100; i++)
            {
                // 100 additions to a list of two, made while it is being walked, are followed by
                // the removal of an entry not yet reached. The walk under way must notice that
                // removal despite the growth, so last ends with 0 frames.
                list.Add(holder.AddComponent<Probe>());
            }
            list.Remove(last);
        };

        list.Walk();

        Assert.Equal((1, 0), (first.frames, last.frames));
    }
}
