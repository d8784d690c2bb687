/*
 * Tests a state handler that requests a web address and triggers one of two conditions, so that
 * the flow branches to Online or Offline. Flow and Handler compose the scene text, and a local
 * server plays the page that answers, fails or hangs. Tests that expect an answer call
 * StepUntilAnswered, which lets the network work while the frame clocks stand still. Tests of the
 * time-out step ordinary frames instead, so the two kinds of waiting do not mix.
 */
using System.Diagnostics;
using Halvex.StateMachines;
using Halvex.StateMachines.Conditionals;
using Halvex.Tests.Fixtures;
using Platform.Core;
using Platform.Logging;
using Platform.Tests.Web;

namespace Halvex.Tests.StateMachines.DeviceEvents;

public sealed class InternetCheckTests : HostFixture
{
    private readonly LoopbackServer m_Server = new();

    public override void Dispose()
    {
        // The time scale is static and outlives the test. Left at 0 by the hanging request test,
        // it would stop scaled time in whichever test comes next.
        Time.timeScale = 1f;
        base.Dispose();
        m_Server.Dispose();
    }

    private StateMachine machine => Get<StateMachine>("Flow");

    // The not-connected branch comes first, so if both conditions were triggered it would win. The connected
    // branch also waits for a timed condition, which keeps the state current past the time-out.
    private static string Flow(string handler, float connectedHold = 0f) => $$"""
        objects:
          - name: Flow
            components: [{ StateMachine: { m_InitialState: Flow/Check#BranchingState } }]
            children:
              - name: Check
                components: [{ BranchingState: { m_Branches: [Flow/Check/NotConnected, Flow/Check/Connected] } }, {{handler}}]
                children:
                  - name: NotConnected
                    components: [{ Branch: { m_NextState: Flow/Offline#LinearState } }, Conditional, TriggeredCondition]
                  - name: Connected
                    components: [{ Branch: { m_NextState: Flow/Online#LinearState } }, Conditional, TriggeredCondition, { TimedCondition: { m_Duration: {{connectedHold}}, m_UpdateMode: Unscaled } }]
              - name: Offline
                components: [LinearState, Conditional, TriggeredCondition]
              - name: Online
                components: [LinearState, Conditional, TriggeredCondition]
        """;

    /// <summary>
    /// Leaving out the connected trigger gives a handler that can receive a good answer but has
    /// nothing to trigger with it.
    /// </summary>
    private static string Handler(string url, float timeout, bool withConnectedTrigger = true) =>
        "{ OnStateCheckInternetConnectionSimple: { m_NotConnectedTrigger: Flow/Check/NotConnected#TriggeredCondition, "
        + (withConnectedTrigger ? "m_IsConnectedTrigger: Flow/Check/Connected#TriggeredCondition, " : "")
        + $"m_PingUrl: '{url}', m_Timeout: {timeout} }} }}";

    // Frames that take no time, until the answer has been handled: the clocks stand still while the network works.
    private void StepUntilAnswered()
    {
        var clock = Stopwatch.StartNew();
        // The logged result is the sign that the handler has dealt with the answer. The limit of
        // 15 seconds is measured on the wall clock, since frames of zero length would never reach
        // one.
        while (!host.Messages(LogType.Information).Any(m => m.StartsWith("Internet connection test results:")))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), "No answer was handled.");
            Thread.Sleep(2);
            host.Step(1, 0f);
        }
    }

    private string current => machine.currentState!.name;

    [Fact]
    public void A_reachable_page_takes_the_connected_branch_and_the_timeout_never_fires_after_it()
    {
        m_Server.Serve("/ping", 200, "OK", "pong"u8.ToArray());
        Build(Flow(Handler(m_Server.Url("/ping"), timeout: 0.5f), connectedHold: 1f));
        StepUntilAnswered();

        // Ninety frames are 1.5 seconds. The time-out of 0.5 passes while the one-second hold
        // still keeps Check current, so a late time-out would trigger the branch listed first and
        // end in Offline.
        host.Step(90);

        Assert.Equal("Online", current);
        Assert.Equal(["Testing internet connection...", "Internet connection test results: connected"], host.Messages(LogType.Information));
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("404")]
    public void A_failed_request_takes_the_not_connected_branch(string failure)
    {
        m_Server.Serve("/missing", 404, "Not Found", []);
        // One row has no listener at the address and the other gets an error status; both must
        // count as not connected. The time-out of 5 seconds is far longer than the frame time that
        // passes, so it cannot be what decides.
        var url = failure == "refused" ? LoopbackServer.ClosedUrl("/ping") : m_Server.Url("/missing");
        Build(Flow(Handler(url, timeout: 5f)));
        StepUntilAnswered();
        host.Step();

        Assert.Equal("Offline", current);
        Assert.Contains("Internet connection test results: not connected", host.Messages(LogType.Information));
    }

    [Fact]
    public void A_hanging_request_times_out_on_real_time_even_with_the_time_scale_at_0()
    {
        // The route answers only by being cancelled, so the request stays open for as long as the
        // test needs.
        m_Server.Route("/hang", (_, token) => Task.Delay(Timeout.Infinite, token));
        Time.timeScale = 0f;
        Build(Flow(Handler(m_Server.Url("/hang"), timeout: 0.5f)));

        // At 60 frames a second, 25 steps are about 0.42 seconds, short of the 0.5 allowed. The 8
        // after them bring it to 0.55, with scaled time at a standstill throughout.
        host.Step(25);
        Assert.Equal("Check", current);
        host.Step(8);

        Assert.Equal("Offline", current);
        Assert.DoesNotContain(host.Messages(LogType.Information), m => m.StartsWith("Internet connection test results:"));
    }

    [Fact]
    public void Without_an_address_the_check_is_reported_and_the_time_out_decides()
    {
        Build(Flow(Handler("", timeout: 0.2f)));
        // Fifteen frames make 0.25 seconds, just past the time-out of 0.2. The skipped request
        // does not stop the time-out from running.
        host.Step(15);

        Assert.Equal(["OnStateCheckInternetConnectionSimple on 'Flow/Check': m_PingUrl is not set; skipped."], host.Errors);
        Assert.Equal("Offline", current);
    }

    [Fact]
    public void An_unset_trigger_is_reported_with_its_object_and_field()
    {
        m_Server.Serve("/ping", 200, "OK", "pong"u8.ToArray());
        Build(Flow(Handler(m_Server.Url("/ping"), timeout: 5f, withConnectedTrigger: false)));
        StepUntilAnswered();

        // The answer was good, yet no branch can be taken without its trigger, so the flow remains
        // in Check.
        Assert.Equal(["OnStateCheckInternetConnectionSimple on 'Flow/Check': m_IsConnectedTrigger is not set; skipped."], host.Errors);
        Assert.Equal("Check", current);
    }
}
