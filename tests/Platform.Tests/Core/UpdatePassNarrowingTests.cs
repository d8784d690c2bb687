using Platform.Core;
using Platform.Tests.Fixtures;

namespace Platform.Tests.Core;

public sealed class UpdatePassNarrowingTests : EngineFixture
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_behaviour_that_keeps_only_the_late_pass_is_called_in_no_other_and_stays_so_across_switches(bool atCreate)
    {
        var root = new SceneObject("A");
        var probe = root.AddComponent<LateOnlyProbe>();
        probe.narrowAtCreate = atCreate;
        host.Step(2);
        if (!atCreate)
        {
            // Already on all three lists: it leaves the other two at once.
            probe.Narrow();
            CallRecord.Clear();
        }
        root.SetActive(false);
        root.SetActive(true);
        probe.enabled = false;
        probe.enabled = true;
        CallRecord.Clear();
        host.Step(6);

        Assert.Empty(CallRecord.Only("OnFrame"));
        Assert.Empty(CallRecord.Only("OnFixedStep"));
        Assert.Equal(6, CallRecord.Only("OnLateFrame").Length);
    }
}
