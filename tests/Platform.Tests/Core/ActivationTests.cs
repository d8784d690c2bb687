/*
 * Switches small object trees on and off and compares what behaviours report with what the
 * hierarchy says. The Settled helper puts an object on the short way, which m_Settled shows, and
 * clears CallRecord so that a test sees just its own calls. The first tests take one situation at
 * a time: flags, added components, routines and destruction. The next ones change behaviours from
 * inside a running cascade through the callbacks of Switcher. The last mixes these operations at
 * random and checks the same rules after every step.
 */
using Platform.Core;
using Platform.Routines;
using Platform.Tests.Fixtures;

namespace Platform.Tests.Core;

/// <summary>
/// Switching objects whose behaviours are all quiet and started skips their components; these pin that nothing a
/// behaviour, a routine or a caller can see differs from walking them.
/// </summary>
public sealed class ActivationTests : EngineFixture
{
    private static SceneObject Child(string name, SceneObject? parent)
    {
        var sceneObject = new SceneObject(name);
        if (parent is not null)
        {
            sceneObject.transform.SetParent(parent.transform, false);
        }
        return sceneObject;
    }

    /// <summary>A started object of two quiet behaviours, switched once so that it is on the fast path.</summary>
    private SceneObject Settled(string name, SceneObject? parent = null)
    {
        var sceneObject = Child(name, parent);
        sceneObject.AddComponent<QuietProbe>();
        sceneObject.AddComponent<QuietProbe>();
        // The behaviours must have started before the switch below, since the short way is for
        // objects whose behaviours are all started.
        host.Step();
        sceneObject.SetActive(false);
        sceneObject.SetActive(true);
        // Fails here if the object did not get onto the short way, so that a test using it cannot
        // pass by the ordinary walk.
        Assert.True(sceneObject.m_Settled);
        // Creating and starting the probes left entries; without this the tests that expect an
        // empty or exact record would fail.
        CallRecord.Clear();
        return sceneObject;
    }

    [Fact]
    public void A_quiet_behaviour_reads_as_active_and_enabled_exactly_when_it_is_enabled_on_an_active_object()
    {
        var parent = new SceneObject("P");
        var leaf = Settled("L", parent);
        var quiet = leaf.GetComponents<QuietProbe>();
        // Compares both behaviours at once; the text names the step, since many calls share this
        // one assertion.
        void Expect(bool first, bool second, string after) => Assert.True((first, second) == (quiet[0].isActiveAndEnabled, quiet[1].isActiveAndEnabled), after);

        leaf.SetActive(false);
        Expect(false, false, "leaf off");
        // A change of enabled while the object is inactive must show no effect now but be honoured
        // at the next activation, when only the second reads true.
        quiet[0].enabled = false;
        Expect(false, false, "first disabled while inactive");
        leaf.SetActive(true);
        Expect(false, true, "leaf on");
        parent.SetActive(false);
        Expect(false, false, "parent off");
        quiet[0].enabled = true;
        Expect(false, false, "first enabled while the parent is off");
        parent.SetActive(true);
        Expect(true, true, "parent on");
        quiet[1].enabled = false;
        Expect(true, false, "second disabled while active");
        leaf.SetActive(false);
        leaf.SetActive(true);
        Expect(true, false, "leaf off and on");
        quiet[1].enabled = true;
        Expect(true, true, "second enabled while active");
        // Moving between two active parents must change nothing, while the new parent's switch has
        // to reach the leaf from then on.
        leaf.transform.SetParent(new SceneObject("Other").transform, false);
        Expect(true, true, "moved under an active object");
        leaf.transform.parent!.sceneObject.SetActive(false);
        Expect(false, false, "new parent off");
        leaf.transform.SetParent(parent.transform, false);
        Expect(true, true, "moved back");

        // Neither the enabled changes nor the moves have taken the object off the short way, so
        // the readings above were made on it.
        Assert.True(leaf.m_Settled);
        // Switching must not create, start or destroy again: the counts remain those of the first
        // step.
        Assert.All(quiet, q => Assert.Equal((1, 1, 0), (q.created, q.started, q.destroyed)));
        Assert.Empty(CallRecord.calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_component_added_to_a_switched_object_is_created_enabled_and_started_as_on_any_other(bool whileActive)
    {
        var leaf = Settled("L");
        if (!whileActive)
        {
            leaf.SetActive(false);
        }
        var probe = leaf.AddComponent<Probe>();
        var quiet = leaf.AddComponent<QuietProbe>();
        if (!whileActive)
        {
            // On an inactive object even OnCreate waits, so nothing is recorded until the
            // activation below.
            Assert.Empty(CallRecord.calls);
            Assert.False(quiet.isActiveAndEnabled);
            leaf.SetActive(true);
        }
        // The order is the same whether the components were added before or after activation. The
        // quiet behaviour records its creation but no OnEnable.
        Assert.Equal(["L.OnCreate", "L.OnEnable", "L.OnCreate"], CallRecord.calls);
        Assert.True(probe.isActiveAndEnabled && quiet.isActiveAndEnabled);

        host.Step();
        // The first three entries were checked above. Both new behaviours start in this step, and
        // the one OnFrame is the Probe's.
        Assert.Equal(["L.OnStart", "L.OnStart", "L.OnFrame"], CallRecord.calls.Skip(3).Where(c => c.EndsWith("OnStart", StringComparison.Ordinal) || c.EndsWith("OnFrame", StringComparison.Ordinal)));
        Assert.Equal(1, probe.frames);

        CallRecord.Clear();
        leaf.SetActive(false);
        // The Probe must get its OnDisable, so an object that was settled before the addition
        // cannot go on skipping its components.
        Assert.Equal(["L.OnDisable"], CallRecord.calls);
        Assert.False(quiet.isActiveAndEnabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_routine_of_a_quiet_behaviour_stops_when_its_switched_object_goes_inactive(bool throughParent)
    {
        var parent = new SceneObject("P");
        var leaf = Settled("L", parent);
        var quiet = leaf.GetComponent<QuietProbe>()!;
        // An array, so that the routine and the test share one counter.
        var resumptions = new int[1];
        var routine = quiet.StartRoutine(quiet.Counting(resumptions));
        host.Step(2);
        Assert.Equal(2, resumptions[0]);

        (throughParent ? parent : leaf).SetActive(false);
        // The routine is done as soon as the switch returns, with no step in between, also when it
        // was a parent that was switched.
        Assert.True(routine.isDone);
        (throughParent ? parent : leaf).SetActive(true);
        host.Step(2);

        // Two steps after reactivation leave the count at 2: a stopped routine does not come back,
        // although its behaviour is active again.
        Assert.Equal(2, resumptions[0]);
        Assert.True(quiet.isActiveAndEnabled);
    }

    [Theory]
    [InlineData("component now")]
    [InlineData("component at the end of the frame")]
    [InlineData("object now")]
    [InlineData("object while inactive")]
    public void A_quiet_behaviour_destroyed_on_a_switched_object_is_destroyed_once_and_its_siblings_switch_on(string how)
    {
        var leaf = Settled("L");
        var quiet = leaf.GetComponents<QuietProbe>();
        switch (how)
        {
            case "component now":
                EngineObject.DestroyImmediate(quiet[0]);
                break;
            case "component at the end of the frame":
                // Destroy takes effect at the end of the frame, so it needs a step before the
                // checks; DestroyImmediate does not.
                EngineObject.Destroy(quiet[0]);
                host.Step();
                break;
            case "object now":
                EngineObject.DestroyImmediate(leaf);
                break;
            default:
                leaf.SetActive(false);
                EngineObject.DestroyImmediate(leaf);
                break;
        }

        Assert.False(quiet[0].isActiveAndEnabled);
        Assert.Equal(1, quiet[0].destroyed);
        // The leaf is still alive in the two component cases, where the remaining sibling must go
        // on switching. Otherwise the sibling must have gone with the object.
        if (leaf.IsAlive())
        {
            leaf.SetActive(false);
            Assert.False(quiet[1].isActiveAndEnabled);
            leaf.SetActive(true);
            Assert.True(quiet[1].isActiveAndEnabled);
            Assert.False(quiet[0].isActiveAndEnabled);
            Assert.Equal(0, quiet[1].destroyed);
        }
        else
        {
            Assert.False(quiet[1].isActiveAndEnabled);
            Assert.Equal(1, quiet[1].destroyed);
        }
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The last column follows from the order in which a cascade reaches things. Activating, the
    /// target starts out disabled and so reads false. Deactivating, it still reads true if the
    /// switcher is reached first, but false if the target stands ahead of it on the same object.
    /// </summary>
    public static TheoryData<string, bool, bool> Switches_from_inside_a_cascade => new()
    {
        // where the switching behaviour sits, whether the cascade activates, what the target reads before its own object is reached
        { "after the target on its object", true, false },
        { "after the target on its object", false, false },
        { "before the target on its object", false, true },
        { "on an earlier sibling object", true, false },
        { "on an earlier sibling object", false, true },
        { "on the parent object", true, false },
        { "on the parent object", false, true },
    };

    [Theory]
    [MemberData(nameof(Switches_from_inside_a_cascade))]
    public void A_behaviour_switched_from_another_OnEnable_or_OnDisable_in_the_same_cascade_reads_as_if_every_object_were_walked(string where, bool activating, bool seenBefore)
    {
        var root = new SceneObject("R");
        SceneObject leaf;
        Switcher switcher;
        QuietProbe target;
        switch (where)
        {
            case "on the parent object":
                switcher = Child("S", root).AddComponent<Switcher>();
                // The leaf sits below the switcher's object, which the cascade reaches first.
                leaf = Settled("L", switcher.sceneObject);
                target = leaf.GetComponent<QuietProbe>()!;
                break;
            case "on an earlier sibling object":
                // This child is created ahead of the leaf, which makes it the earlier sibling.
                switcher = Child("S", root).AddComponent<Switcher>();
                leaf = Settled("L", root);
                target = leaf.GetComponent<QuietProbe>()!;
                break;
            default:
                leaf = Child("L", root);
                // The order of the two AddComponent calls decides which behaviour the cascade
                // reaches first.
                if (where.StartsWith("before", StringComparison.Ordinal))
                {
                    switcher = leaf.AddComponent<Switcher>();
                    target = leaf.AddComponent<QuietProbe>();
                }
                else
                {
                    target = leaf.AddComponent<QuietProbe>();
                    switcher = leaf.AddComponent<Switcher>();
                }
                host.Step();
                break;
        }
        if (activating)
        {
            // The target begins disabled under an inactive root, so that Flip has something to
            // switch on during the cascade.
            target.enabled = false;
            root.SetActive(false);
        }
        var seen = new List<bool>();
        // Reads the target, changes it and reads it again, all while the cascade is still running.
        // On an earlier sibling, activating gives false then true, and deactivating gives true
        // twice.
        void Flip(Switcher _)
        {
            seen.Add(target.isActiveAndEnabled);
            target.enabled = activating;
            seen.Add(target.isActiveAndEnabled);
        }
        // Set after the preparation, so that the switches made there do not add to the readings.
        switcher.onEnable = Flip;
        switcher.onDisable = Flip;
        // With the switcher on the leaf itself the object is not settled; in the cases starting
        // with "on " it is. Both ways of switching are thus covered.
        Assert.Equal(where.StartsWith("on ", StringComparison.Ordinal), leaf.m_Settled);

        root.SetActive(activating);

        // Activating, the flip enables the target at once; deactivating, it stays as it was until its object is reached.
        Assert.Equal([seenBefore, activating || seenBefore], seen);
        Assert.Equal(activating, target.isActiveAndEnabled);
        // Flip runs again in both of these switches and sets the same value, so the target must
        // end as it did the first time.
        root.SetActive(!activating);
        root.SetActive(activating);
        Assert.Equal(activating, target.isActiveAndEnabled);
        // Being enabled again in mid-cascade must not start the behaviour a second time.
        Assert.Equal(1, target.started);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_switching_keeps_every_flag_routine_and_start_in_step_with_the_hierarchy(int seed)
    {
        // A fixed seed repeats the same operations, so the op number in a failure message can be
        // reached again.
        var random = new Random(seed);
        var root = new SceneObject("R");
        SceneObject[] groups = [Child("P1", root), Child("P2", root)];
        SceneObject[] leaves = [Child("A", groups[0]), Child("B", groups[0]), Child("C", groups[1])];
        foreach (var leaf in leaves)
        {
            leaf.AddComponent<QuietProbe>();
            leaf.AddComponent<QuietProbe>();
            leaf.AddComponent<Idle>();
        }
        var switcher = Child("S", groups[1]).AddComponent<Switcher>();
        SceneObject[] all = [root, .. groups, .. leaves, switcher.sceneObject];
        T Pick<T>(IReadOnlyList<T> items) => items[random.Next(items.Count)];
        // Both lists are built anew at each call, because the loop adds and destroys components.
        Behaviour[] LeafBehaviours() => leaves.SelectMany(l => l.GetComponents<Behaviour>()).ToArray();
        QuietProbe[] Quiet() => leaves.SelectMany(l => l.GetComponents<QuietProbe>()).ToArray();
        var routines = new List<Routine>();
        // From inside cascades: flip a behaviour or start a routine on the way in, switch a leaf on the way out.
        switcher.onEnable = _ =>
        {
            var quiet = Pick(Quiet());
            // A routine is started only on an active object. When the draw picks one but the
            // object is inactive, the other branch flips some leaf behaviour instead.
            if (random.Next(2) == 0 && quiet.sceneObject.activeInHierarchy)
            {
                routines.Add(quiet.StartRoutine(quiet.Counting(new int[1])));
            }
            else
            {
                Pick(LeafBehaviours()).enabled ^= true;
            }
        };
        switcher.onDisable = _ =>
        {
            var leaf = Pick(leaves);
            // Switches a leaf while the cascade that called this is still under way, and the leaf
            // may be part of that same cascade.
            leaf.SetActive(!leaf.activeSelf);
        };
        var settledSeen = 0;
        host.Step();

        for (var op = 0; op < 1500; op++)
        {
            // Of twelve equally likely values, five switch an object and two step the host; the
            // other five take one operation each.
            var action = random.Next(12);
            switch (action)
            {
                case < 5:
                    var target = Pick(all);
                    target.SetActive(!target.activeSelf);
                    break;
                case 5:
                    var behaviour = Pick(LeafBehaviours().Append(switcher).ToArray());
                    behaviour.enabled = !behaviour.enabled;
                    break;
                case 6 or 7:
                    host.Step();
                    // Checked right after a step, because a behaviour enabled between steps may
                    // still be waiting for its start.
                    foreach (var quiet in Quiet().Where(q => q.isActiveAndEnabled))
                    {
                        Assert.True(quiet.started == 1, $"op {op}: an enabled quiet behaviour on '{quiet.name}' was not started");
                    }
                    break;
                case 8:
                    var owner = Pick(Quiet());
                    if (owner.sceneObject.activeInHierarchy)
                    {
                        routines.Add(owner.StartRoutine(owner.Counting(new int[1])));
                    }
                    break;
                case 9:
                    // The new parent is the root or a group, not a leaf or the moved object
                    // itself, so the tree cannot form a loop.
                    Pick(leaves).transform.SetParent(Pick([root, .. groups]).transform, false);
                    break;
                case 10:
                    var grown = Pick(leaves);
                    // Limits growth to six behaviours on a leaf, which keeps the checks after each
                    // operation short over 1500 rounds.
                    if (grown.GetComponents<Behaviour>().Length < 6)
                    {
                        // About one addition in four is a Probe, which has enable and disable
                        // calls to receive, so quiet and other behaviours come to share a leaf.
                        grown.AddComponent(random.Next(4) == 0 ? typeof(Probe) : typeof(QuietProbe));
                    }
                    break;
                default:
                    var doomed = LeafBehaviours();
                    // At least four behaviours remain across the leaves, so picking from
                    // LeafBehaviours cannot meet an empty list.
                    if (doomed.Length > 4)
                    {
                        EngineObject.DestroyImmediate(Pick(doomed));
                    }
                    break;
            }

            foreach (var sceneObject in all)
            {
                var parent = sceneObject.transform.parent;
                // Each object is compared with its parent's flag, and the parent is checked in the
                // same loop, so the rule holds all the way up to the root.
                Assert.True(sceneObject.activeInHierarchy == (sceneObject.activeSelf && (parent is null || parent.sceneObject.activeInHierarchy)), $"op {op} (action {action}): '{sceneObject.name}' is active in the hierarchy: {sceneObject.activeInHierarchy}");
                foreach (var behaviour in sceneObject.GetComponents<Behaviour>())
                {
                    // This is the plain definition, worked out without the short way, that the
                    // stored answer has to match after every operation.
                    var expected = behaviour.enabled && sceneObject.activeInHierarchy;
                    Assert.True(expected == behaviour.isActiveAndEnabled, $"op {op} (action {action}): a {behaviour.GetType().Name} on '{sceneObject.name}' reads {behaviour.isActiveAndEnabled}");
                }
            }
            foreach (var routine in routines.Where(r => !r.isDone))
            {
                // A routine that is not done must have a living owner on an active object.
                // Finished ones are left out, since their owners may be gone.
                Assert.True(routine.owner.IsAlive() && routine.owner.sceneObject.activeInHierarchy, $"op {op}: a routine outlived its object's activity");
            }
            // No order of operations may create or start a behaviour twice, or start one that was
            // not created.
            Assert.All(Quiet(), q => Assert.True(q.created <= 1 && q.started <= 1 && q.started <= q.created));
            // Counts settled leaves over all rounds, at most 3 times 1500 = 4500.
            settledSeen += leaves.Count(l => l.m_Settled);
        }

        // Without this the walk above could pass without ever taking the short way.
        Assert.True(settledSeen > 100, $"the leaves were settled in only {settledSeen} checks");
    }
}
