/*
 * Runs state handlers that load a scene or set Time.timeScale and checks their effect frame by
 * frame. Flow writes a machine whose state Slow carries the handler under test; Slow stays current
 * until LeaveSlow triggers its condition, and Away then holds the machine. Build leaves the
 * machine already in Slow, while BuildOnly leaves the start to the first host step. The tests then
 * read SceneLoader, Time.timeScale and host.Errors, the last of which also holds the refusals a
 * handler logs.
 */
using Halvex.StateMachines;
using Halvex.StateMachines.Conditionals;
using Halvex.StateMachines.StateEvents;
using Halvex.Tests.Fixtures;
using Platform.Core;
using Platform.Scenes;

namespace Halvex.Tests.StateMachines;

public sealed class SceneAndTimeHandlerTests : HostFixture
{
    /// <summary>
    /// Seconds per step in the timed tests; the frame counts below are chosen against it, so a
    /// change here shifts each expected blend value.
    /// </summary>
    private const float Frame = 0.05f;

    private readonly TempAssets m_Assets = new();

    public SceneAndTimeHandlerTests()
    {
        m_Assets.Write("Scenes/Overlay.yaml", "objects:\n  - name: OverlayRoot\n");
        // Two machines that each add this scene again when they start: twice as many copies every frame.
        m_Assets.Write("Scenes/Echo.yaml", string.Concat(Enumerable.Range(1, 2).Select(i => $$"""
            {{(i == 1 ? "objects:" : "")}}
              - name: Echo{{i}}
                components: [{ StateMachine: { m_InitialState: Echo{{i}}/Load#LinearState } }]
                children:
                  - name: Load
                    components: [{ LinearState: { m_IsTerminal: true } }, Conditional, TriggeredCondition, { OnStateLoadScene: { m_SceneName: Echo } }]

            """)));
        m_Assets.Use();
    }

    /// <summary>
    /// The base fixture goes first, so the temporary assets are still in place while it tears down.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        m_Assets.Dispose();
    }

    private StateMachine machine => Get<StateMachine>("Flow");

    // Slow holds the handler; its condition leads on to Away.
    private static string Flow(string handler) => $$"""
        objects:
          - name: Flow
            components: [{ StateMachine: { m_InitialState: Flow/Slow#LinearState } }]
            children:
              - name: Slow
                components: [{ LinearState: { m_NextState: Flow/Away#LinearState } }, Conditional, TriggeredCondition, {{handler}}]
              - name: Away
                components: [LinearState, Conditional, TriggeredCondition]
        """;

    /// <summary>
    /// Triggering only satisfies the condition; the machine takes the edge in the step that
    /// follows, so one frame of any end blend may already have passed on return.
    /// </summary>
    private void LeaveSlow()
    {
        Get<TriggeredCondition>("Flow/Slow").Trigger();
        host.Step(1, Frame);
    }

    [Fact]
    public void A_scene_is_added_in_the_frame_after_begin_and_unloaded_after_end()
    {
        BuildOnly(Flow("OnStateLoadScene: { m_SceneName: Overlay, m_UnloadOnExit: true }"));
        // This step begins Slow and only asks for the scene, which is not there until the next
        // step.
        host.Step();
        Assert.Null(SceneLoader.GetSceneByName("Overlay"));

        host.Step();
        Assert.NotNull(SceneLoader.GetSceneByName("Overlay"));
        // Finding Flow again shows that the scene was added beside the running one and did not
        // replace it.
        Assert.NotNull(SceneObject.Find("Flow"));

        LeaveSlow();
        // LeaveSlow spends one step on ending Slow; the unload is checked one step later.
        host.Step();
        Assert.Null(SceneLoader.GetSceneByName("Overlay"));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_scene_that_loads_itself_stops_being_added_after_a_bounded_number_of_copies()
    {
        // One copy starts the chain. Each copy brings two machines that ask for one more each, so
        // without a limit the totals would run 1, 3, 7, 15, 31 and so on.
        SceneLoader.LoadSceneNow("Echo");

        host.Step(12);

        var copies = Enumerable.Range(0, SceneLoader.sceneCount).Count(i => SceneLoader.GetSceneAt(i).name == "Echo");
        // The limit is checked as a range, so the test does not depend on how many requests are
        // pending when it is reached.
        Assert.InRange(copies, 16, 48);
        Assert.NotEmpty(host.Errors);
        Assert.All(host.Errors, e => Assert.Matches(@"^OnStateLoadScene on 'Echo[12]/Load': m_SceneName 'Echo' is loaded \d+ times already \(does the scene load itself\?\); skipped\.$", e));
        // Three more steps must add nothing, which shows that the count has settled and is not
        // merely growing slowly.
        host.Step(3);
        Assert.Equal(copies, Enumerable.Range(0, SceneLoader.sceneCount).Count(i => SceneLoader.GetSceneAt(i).name == "Echo"));
    }

    [Fact]
    public void Without_blending_the_scale_holds_the_begin_value_during_the_state_and_the_end_value_after()
    {
        Build(Flow("OnStateSetTimeScale: { m_TimeScaleOnBegin: 0.25, m_TimeScaleOnEnd: 0.75 }"));
        Assert.Equal(0.25f, Time.timeScale);

        LeaveSlow();

        Assert.Equal(0.75f, Time.timeScale);
    }

    /// <summary>
    /// The rows cover a negative, a huge finite and an infinite value, with and without blending.
    /// The third argument is the float as the message prints it, so 1e30 appears as 1E+30.
    /// </summary>
    [Theory]
    [InlineData("-1", "false", "-1")]
    [InlineData("1e30", "true", "1E+30")]
    [InlineData(".inf", "true", "Infinity")]
    public void A_target_scale_outside_0_to_100_is_refused_with_an_error_naming_the_handler_and_field(string target, string lerp, string shown)
    {
        Build(Flow($"OnStateSetTimeScale: {{ m_TimeScaleOnBegin: {target}, m_TimeScaleOnEnd: 0.5, m_Lerp: {lerp} }}"));

        Assert.Equal(1f, Time.timeScale);
        Assert.Equal([$"OnStateSetTimeScale on 'Flow/Slow': m_TimeScaleOnBegin is {shown}, outside 0 to 100; skipped."], host.Errors);
        // A refused begin value must not disable the end value. Thirty steps of 0.05 s give 1.5 s
        // for the end blend in the rows that use m_Lerp.
        LeaveSlow();
        host.Step(30, Frame);
        Assert.Equal(0.5f, Time.timeScale);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_blend_time_of_zero_or_less_sets_the_scale_at_once(float lerpTime)
    {
        Build(Flow($"OnStateSetTimeScale: {{ m_TimeScaleOnBegin: 0.5, m_Lerp: true, m_LerpTime: {lerpTime} }}"));

        Assert.Equal(0.5f, Time.timeScale);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The blend runs from 1 to 0 over one second. If it were timed by scaled time it would slow
    /// down with its own result and not arrive at 0 in these 24 frames, which are 1.2 s.
    /// </summary>
    [Fact]
    public void A_blend_follows_unscaled_time_linearly_and_ends_exactly_on_its_target()
    {
        Build(Flow("OnStateSetTimeScale: { m_TimeScaleOnBegin: 0, m_Lerp: true, m_LerpTime: 1 }"));
        var seen = new List<float>();
        for (var i = 0; i < 24; i++)
        {
            host.Step(1, Frame);
            seen.Add(Time.timeScale);
        }

        Assert.Equal(0.5f, seen[9], 2); // ten frames of 0.05 s
        // Fifteen frames are 0.75 s, so 1 - 0.75 leaves 0.25.
        Assert.Equal(0.25f, seen[14], 2);
        Assert.Equal(0f, seen[^1]);
        Assert.True(seen.Zip(seen.Skip(1)).All(pair => pair.Second <= pair.First));
    }

    [Theory]
    [InlineData("state ends")]
    [InlineData("machine object switched off")]
    [InlineData("machine object switched off mid-blend")]
    public void A_blend_started_at_end_reaches_its_target_although_the_state_object_is_switched_off(string ending)
    {
        Build(Flow("OnStateSetTimeScale: { m_TimeScaleOnBegin: 0.2, m_TimeScaleOnEnd: 1, m_Lerp: true, m_LerpTime: 0.5 }"));
        // Twelve frames are 0.6 s, enough for the begin blend of 0.5 s to settle at 0.2 before the
        // end blend starts.
        host.Step(12, Frame);
        Assert.Equal(0.2f, Time.timeScale);

        if (ending == "state ends")
        {
            LeaveSlow();
            Assert.False(Find("Flow/Slow").activeSelf);
            host.Step(4, Frame);
            // At most five frames, 0.25 s of 0.5 s, have passed, so the scale is near 0.2 + 0.8 *
            // 0.5 = 0.6. The wide range only proves that it is still on its way.
            Assert.InRange(Time.timeScale, 0.3f, 0.9f);
        }
        else if (ending == "machine object switched off")
        {
            Find("Flow").SetActive(false);
        }
        else
        {
            LeaveSlow();
            host.Step(2, Frame);
            Find("Flow").SetActive(false);
            // Read before another step: switching the machine object off during the blend puts the
            // scale on its target at once.
            Assert.Equal(1f, Time.timeScale);
        }
        host.Step(12, Frame);

        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_new_blend_of_the_same_handler_stops_the_one_still_running()
    {
        Build(Flow("OnStateSetTimeScale: { m_TimeScaleOnBegin: 0, m_TimeScaleOnEnd: 1, m_Lerp: true, m_LerpTime: 2 }"));
        host.Step(10, Frame);
        // The begin blend keeps its two seconds; the shorter time applies to the blend started at
        // the end of the state.
        Get<OnStateSetTimeScale>("Flow/Slow").lerpTime = 0.5f;

        LeaveSlow();
        // 10 + 1 + 30 frames are 2.05 s. A begin blend left running would have pulled the scale
        // down to 0 by then, so a final 1 proves that it was stopped.
        host.Step(30, Frame); // past the end of the longer begin blend

        Assert.Equal(1f, Time.timeScale);
    }
}
