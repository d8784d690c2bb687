using Platform.Android;
using Platform.Logging;

namespace Platform.Tests.Android;

public sealed class UiThreadTests : AndroidFixture
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    [Fact]
    public void Runnables_run_in_order_on_one_thread_that_is_not_the_main_thread()
    {
        var ran = new List<(int order, int threadId, bool isUiThread)>();
        using var activity = AndroidPlayer.currentActivity;
        for (var i = 0; i < 3; i++)
        {
            var order = i;
            activity.Call("runOnUiThread", new AndroidJavaRunnable(() => ran.Add((order, Environment.CurrentManagedThreadId, AndroidUiThread.isCurrent))));
        }

        Assert.True(AndroidUiThread.WaitUntilIdle(Patience));

        Assert.Equal([0, 1, 2], ran.Select(r => r.order));
        Assert.All(ran, r => Assert.True(r.isUiThread));
        Assert.Single(ran.Select(r => r.threadId).Distinct());
        Assert.NotEqual(Environment.CurrentManagedThreadId, ran[0].threadId);
        Assert.False(AndroidUiThread.isCurrent);
    }

    [Fact]
    public void An_answer_sent_from_the_ui_thread_arrives_on_the_main_thread_at_the_next_frame_by_object_name()
    {
        host.BuildScene("objects:\n  - name: Receiver\n    components: [AnswerReceiver]\n");
        var receiver = host.Get<AnswerReceiver>("Receiver");
        using var activity = AndroidPlayer.currentActivity;
        activity.Call("runOnUiThread", new AndroidJavaRunnable(() =>
        {
            using var player = new AndroidJavaClass(AndroidPlayer.ClassName);
            player.CallStatic("SendMessage", "Receiver", "OnAnswer", "1");
        }));
        Assert.True(AndroidUiThread.WaitUntilIdle(Patience));

        Assert.Empty(receiver.answers);
        host.Step();

        var (answer, threadId) = Assert.Single(receiver.answers);
        Assert.Equal("1", answer);
        Assert.Equal(Environment.CurrentManagedThreadId, threadId);
    }

    [Fact]
    public void An_answer_to_a_missing_object_is_dropped_with_a_warning_and_an_exception_on_the_ui_thread_is_logged()
    {
        host.ExpectExceptions();
        NativeMessages.Send("Nobody", "OnAnswer", "0");
        using var activity = AndroidPlayer.currentActivity;
        activity.Call("runOnUiThread", new AndroidJavaRunnable(() => throw new InvalidOperationException("plug-in broke")));
        Assert.True(AndroidUiThread.WaitUntilIdle(Patience));

        host.Step();

        Assert.Contains(host.Messages(LogType.Warning), m => m.Contains("'Nobody'", StringComparison.Ordinal));
        Assert.Contains(host.Messages(LogType.Exception), m => m.Contains("plug-in broke", StringComparison.Ordinal));
        Assert.Equal(0, NativeMessages.pendingCount);
    }
}
