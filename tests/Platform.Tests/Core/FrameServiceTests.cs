/*
 * Checks frame services, which the engine ticks once per frame ahead of the component callbacks.
 * Recorder writes its tick into the same CallRecord as the Probes, so one list shows the order
 * between services and components, and its optional action lets a test add a service or throw from
 * inside a tick.
 */
using Platform.Core;
using Platform.Tests.Fixtures;

namespace Platform.Tests.Core;

public sealed class FrameServiceTests : EngineFixture
{
    private sealed class Recorder(string name, Action? onTick = null) : IFrameService
    {
        public void Tick()
        {
            CallRecord.Add(name + ".Tick");
            onTick?.Invoke();
        }
    }

    [Fact]
    public void A_service_ticks_before_any_component_steps_and_one_added_meanwhile_waits_for_the_next_frame()
    {
        new SceneObject("A").AddComponent<Probe>();
        var late = new Recorder("late");
        // The action runs on both ticks, so late is added again in the second frame. That addition
        // also waits, which is why late.Tick appears just once below.
        host.engine.AddFrameService(new Recorder("first", () => host.engine.AddFrameService(late)));

        host.Step();
        Assert.Equal("first.Tick", CallRecord.calls[2]); // after OnCreate and OnEnable, before every step
        Assert.DoesNotContain("late.Tick", CallRecord.calls);

        CallRecord.Clear();
        host.Step();
        Assert.Equal(["first.Tick", "late.Tick"], CallRecord.calls.Where(c => c.EndsWith(".Tick", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_failing_service_is_logged_and_the_frame_goes_on()
    {
        host.ExpectExceptions();
        var probe = new SceneObject("A").AddComponent<Probe>();
        host.engine.AddFrameService(new Recorder("bad", () => throw new InvalidOperationException("tick failed")));

        host.Step(2);

        Assert.Equal(2, probe.frames);
        Assert.Contains(host.Errors, e => e.Contains("tick failed", StringComparison.Ordinal));
    }
}
