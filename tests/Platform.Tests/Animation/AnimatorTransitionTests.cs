using Platform.Animation;

namespace Platform.Tests.Animation;

public sealed class AnimatorTransitionTests : AnimationFixture
{
    public AnimatorTransitionTests()
    {
        // Spin loops; it may leave for Rest halfway through a loop when Tired holds, and Alarm takes it to Alert from anywhere.
        assets.Write("Resources/Anim/Moods.yaml", """
            asset: AnimatorController
            fields:
              m_Parameters:
                - { m_Name: Tired, m_Type: Bool }
                - { m_Name: Alarm, m_Type: Trigger }
                - { m_Name: Level, m_Type: Int }
              m_Layers:
                - m_Name: Base Layer
                  m_AnyStateTransitions:
                    - { m_Destination: Alert, m_Conditions: [{ m_Parameter: Alarm }, { m_Parameter: Level, m_Mode: Greater, m_Threshold: 2 }] }
                  m_States:
                    - m_Name: Spin
                      m_Clip: Anim/Bob
                      m_Transitions:
                        - { m_Destination: Rest, m_HasExitTime: true, m_ExitTime: 0.5, m_Conditions: [{ m_Parameter: Tired }] }
                    - { m_Name: Rest }
                    - { m_Name: Alert }
            """);
        host.BuildScene("""
            objects:
              - name: Hero
                components: [{ Animator: { m_Controller: Anim/Moods } }, EventReceiver]
            """);
        Assert.Empty(host.Errors);
    }

    private Animator animator => host.Get<Animator>("Hero");

    private string state => new[] { "Spin", "Rest", "Alert" }.First(animator.GetCurrentAnimatorStateInfo(0).IsName);

    [Fact]
    public void An_exit_time_inside_a_loop_is_taken_only_when_that_point_of_a_loop_is_passed_with_the_condition_holding()
    {
        host.Step(3, Frame);
        animator.SetBool("Tired", true);
        host.Step(2, Frame);
        Assert.Equal("Spin", state);

        host.Step(2, Frame);
        Assert.Equal("Rest", state);
        Assert.Equal(0.25f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }

    [Theory]
    [InlineData(3, "Alert")]
    [InlineData(2, "Spin")]
    public void A_transition_from_any_state_needs_all_its_conditions(int level, string expected)
    {
        animator.SetInteger("Level", level);
        animator.SetTrigger("Alarm");
        host.Step(1, Frame);

        Assert.Equal(expected, state);
        Assert.Equal(level <= 2, animator.GetBool("Alarm"));
    }

    [Fact]
    public void Play_jumps_at_once_and_a_bad_layer_is_an_error()
    {
        animator.Play("Rest", 0, 0.5f);
        Assert.Equal("Rest", state);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);

        animator.GetCurrentAnimatorStateInfo(3);
        Assert.Contains("Invalid layer index 3", Assert.Single(host.Errors), StringComparison.Ordinal);
    }
}
