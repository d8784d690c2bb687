using Platform.Animation;
using Platform.Logging;
using Platform.Tests.Fixtures;

namespace Platform.Tests.Animation;

public sealed class AnimatorTests : AnimationFixture
{
    private const string Scene = """
        objects:
          - name: Hero
            components:
              - Animator: { m_Controller: Anim/Character }
              - EventReceiver: {}
        """;

    private Animator animator => host.Get<Animator>("Hero");

    [Fact]
    public void A_trigger_moves_to_its_state_once_and_is_used_up_and_an_exit_time_brings_it_back()
    {
        host.BuildScene(Scene);
        Assert.Empty(host.Errors);
        Assert.True(animator.isInitialized);
        host.Step(1, Frame);

        animator.SetTrigger("Wave");
        host.Step(1, Frame);

        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Wave") && info.IsName("Base Layer.Wave"));
        Assert.False(animator.GetBool("Wave"));
        Assert.Equal(0f, info.normalizedTime);
        Assert.False(info.loop);

        host.Step(3, Frame);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Wave"));
        Assert.Equal(0.75f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);

        host.Step(1, Frame);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsTag("Rest"));
        Assert.Equal(["enter Idle 0", "exit Idle 0.5", "enter Wave 0", "exit Wave 1", "enter Idle 0"], CallRecord.calls.Where(c => c.StartsWith("enter", StringComparison.Ordinal) || c.StartsWith("exit", StringComparison.Ordinal)));
    }

    [Fact]
    public void Normalised_time_keeps_counting_past_one_on_a_loop_while_the_pose_wraps()
    {
        host.BuildScene(Scene);
        host.Step(10, Frame);

        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.loop);
        Assert.Equal(2.5f, info.normalizedTime, 4);
        Assert.Equal(1f, info.length);
        Assert.Equal(0.5f, host.FindAny("Hero")!.transform.localPosition.y, 4);
    }

    [Fact]
    public void Clip_events_call_their_method_with_the_argument_at_their_time_in_every_loop()
    {
        host.BuildScene(Scene);
        host.Step(6, Frame);

        // Frame n plays [(n-1)/4, n/4) of the clip.
        Assert.Equal(["Hit(3) frame 2", "Ping(plain) frame 4", "Hit(3) frame 6"], CallRecord.Only("frame"));
    }

    [Fact]
    public void A_speed_parameter_and_the_animator_speed_scale_the_state()
    {
        host.BuildScene(Scene);
        animator.SetFloat("Tempo", 2f);
        animator.speed = 0.5f;
        host.Step(2, Frame);

        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(0.5f, info.normalizedTime, 4);
        Assert.Equal(2f, info.speedMultiplier);
    }

    [Fact]
    public void Disabling_forgets_the_state_and_an_unknown_parameter_warns_once()
    {
        host.BuildScene(Scene);
        host.Step(3, Frame);
        animator.enabled = false;
        Assert.False(animator.isInitialized);

        animator.enabled = true;
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
        animator.SetBool("Missing", true);
        animator.SetBool("Missing", true);
        animator.SetInteger("Wave", 1);

        Assert.Single(host.Messages(LogType.Warning), m => m.Contains("no parameter 'Missing'", StringComparison.Ordinal));
        Assert.Single(host.Messages(LogType.Warning), m => m.Contains("'Wave'", StringComparison.Ordinal) && m.Contains("is a Trigger, not a Int", StringComparison.Ordinal));
    }

    [Fact]
    public void An_asset_whose_transition_leads_nowhere_fails_to_load_naming_the_file_and_the_state()
    {
        assets.Write("Resources/Anim/Broken.yaml", """
            asset: AnimatorController
            fields:
              m_Layers:
                - m_States:
                    - { m_Name: Idle, m_Transitions: [{ m_Destination: Nowhere }] }
            """);

        host.BuildScene("""
            objects:
              - name: Hero
                components: [{ Animator: { m_Controller: Anim/Broken } }]
            """);

        var error = Assert.Single(host.Errors);
        Assert.Contains("Anim/Broken.yaml", error, StringComparison.Ordinal);
        Assert.Contains("state 'Idle' m_Transitions item 0: m_Destination 'Nowhere' is not a state of the layer", error, StringComparison.Ordinal);
    }

    [Fact]
    public void An_asset_written_in_place_is_checked_when_the_animator_starts()
    {
        host.BuildScene("""
            objects:
              - name: Hero
                components: [{ Animator: { m_Controller: { m_Layers: [{ m_States: [{ m_Name: Idle, m_Transitions: [{ m_Destination: Gone }] }] }] } } }]
            """);

        host.Step(2, Frame);

        Assert.False(animator.isInitialized);
        Assert.Contains("m_Destination 'Gone' is not a state of the layer", Assert.Single(host.Errors), StringComparison.Ordinal);
    }
}
