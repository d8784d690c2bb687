using Platform.Core;
using Platform.Tests.Fixtures;

namespace Platform.Tests.Core;

#if DEBUG
// The check exists in debug builds only; a release build drops it with the call.
public sealed class MainThreadTests : EngineFixture
{
    public static TheoryData<string, Action<HostedCall>> Entry_points => new()
    {
        { "Engine.Step", call => call.engine.Step(1f / 60f) },
        { "SceneObject.SetActive", call => call.sceneObject.SetActive(false) },
    };

    [Theory]
    [MemberData(nameof(Entry_points))]
    public void An_entry_point_called_off_the_main_thread_throws_naming_it_and_both_threads(string entryPoint, Action<HostedCall> call)
    {
        var hosted = new HostedCall(host.engine, new SceneObject("Box"));
        Exception? thrown = null;
        var other = new Thread(() => thrown = Record.Exception(() => call(hosted)));
        other.Start();
        other.Join();

        var failure = Assert.IsType<InvalidOperationException>(thrown);
        Assert.Equal(
            $"{entryPoint} was called on thread {other.ManagedThreadId}, but the engine runs on thread {Environment.CurrentManagedThreadId} (the thread that created it). "
            + "Hand the work to the main thread through a queue or field that it polls once per frame.",
            failure.Message);
        Assert.True(hosted.sceneObject.activeSelf);
        call(hosted);
    }

    public sealed record HostedCall(Engine engine, SceneObject sceneObject);
}
#endif
