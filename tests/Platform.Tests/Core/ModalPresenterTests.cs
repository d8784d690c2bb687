/*
 * Checks that a modal presenter takes over the engine's steps until it reports that it is done.
 * While it runs, host.Step reaches the presenter's Tick instead of the update passes, and
 * frameCount stands still, but real time keeps counting.
 */
using Platform.Core;
using Platform.Tests.Fixtures;

namespace Platform.Tests.Core;

public sealed class ModalPresenterTests : EngineFixture
{
    private sealed class Presenter(int frames) : IModalPresenter
    {
        public int ticks;
        public double seconds;

        /// <summary>
        /// Returns true while it wants more ticks. With frames at 3, the first two ticks return
        /// true and the third returns false.
        /// </summary>
        public bool Tick(float realDeltaSeconds)
        {
            ticks++;
            seconds += realDeltaSeconds;
            return ticks < frames;
        }
    }

    [Fact]
    public void A_modal_presenter_holds_the_update_passes_and_the_clocks_until_it_is_done()
    {
        var probe = new SceneObject("App").AddComponent<Probe>();
        host.Step(1);
        var presenter = new Presenter(3);
        var realtime = Time.realtimeSinceStartup;

        host.engine.BeginModal(presenter);
        host.Step(3, 0.1f);

        Assert.Equal(3, presenter.ticks);
        Assert.Equal(0.3, presenter.seconds, 5);
        Assert.Equal(1, probe.frames);
        Assert.Equal(1, Time.frameCount);
        Assert.Equal(realtime + 0.3, Time.realtimeSinceStartup, 4);
        // The third tick ended it, and the engine let go of it within that same step.
        Assert.Null(host.engine.modalPresenter);
        host.Step(1);
        Assert.Equal(2, probe.frames);
    }
}
