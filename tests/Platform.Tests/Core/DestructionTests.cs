/*
 * Checks when destroying an object takes effect and which callbacks it causes. Probe components
 * write their callbacks into the shared CallRecord, and host.Step drives the frames, so a test
 * destroys something, steps if needed, and reads both the record and the object's state. Destroy
 * is checked against frame and scaled time, DestroyImmediate straight after the call.
 */
using Platform.Core;
using Platform.Tests.Fixtures;

namespace Platform.Tests.Core;

public sealed class DestructionTests : EngineFixture
{
    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_then_reads_as_none()
    {
        var target = new SceneObject("T").AddComponent<Probe>();
        var killer = new SceneObject("K").AddComponent<Probe>();
        host.Step();
        var aliveAfterDestroyCall = false;
        killer.onFrame = _ =>
        {
            EngineObject.Destroy(target.sceneObject);
            aliveAfterDestroyCall = target.IsAlive();
        };
        CallRecord.Clear();
        host.Step();
        Assert.True(aliveAfterDestroyCall);
        // T still gets its late pass in the frame that destroyed it, so removal comes after the
        // passes.
        Assert.Contains("T.OnLateFrame", CallRecord.calls);
        Assert.Equal(["T.OnDisable", "T.OnDestroy"], CallRecord.Only("T.").Where(c => c.EndsWith("Disable") || c.EndsWith("Destroy")));
        Assert.False(target.IsAlive());
        Assert.True(target == null);
        Assert.False(target);
        Assert.Null(SceneObject.Find("T"));
    }

    [Fact]
    public void DestroyImmediate_acts_now_and_a_delayed_destroy_waits_for_scaled_time()
    {
        var now = new SceneObject("Now");
        var later = new SceneObject("Later");
        EngineObject.DestroyImmediate(now);
        Assert.False(now.IsAlive());

        EngineObject.Destroy(later, 0.5f);
        // 20 steps of 0.02 make 0.4 s, short of the 0.5 s delay; six more make 0.52 s and pass it.
        host.Step(20, 0.02f);
        Assert.True(later.IsAlive());
        host.Step(6, 0.02f);
        Assert.False(later.IsAlive());
    }

    [Fact]
    public void Destroying_a_component_leaves_the_object_and_its_other_components()
    {
        var sceneObject = new SceneObject("A");
        var probe = sceneObject.AddComponent<Probe>();
        var idle = sceneObject.AddComponent<Idle>();
        EngineObject.DestroyImmediate(probe);
        Assert.Null(sceneObject.GetComponent<Probe>());
        Assert.Same(idle, sceneObject.GetComponent<Idle>());
        Assert.Equal(["A.OnCreate", "A.OnEnable", "A.OnDisable", "A.OnDestroy"], CallRecord.calls);
    }

    [Fact]
    public void Objects_never_activated_are_destroyed_without_lifecycle_calls()
    {
        var dormant = new SceneObject("Dormant");
        // Switched off before the Probe is added, so OnCreate does not run and there is nothing
        // for OnDisable or OnDestroy to pair with.
        dormant.SetActive(false);
        dormant.AddComponent<Probe>();
        EngineObject.DestroyImmediate(dormant);
        Assert.Empty(CallRecord.calls);
    }
}
