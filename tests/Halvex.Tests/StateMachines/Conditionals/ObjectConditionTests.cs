/*
 * Tests two conditions that read the state of another object: whether an animator has played its
 * state through, and whether a scene object is active. Each test writes its scene inline with a
 * single terminal state, Watch, and mostly asks the condition directly, as there is no following
 * state to move to. The animator test also needs the clip and controller that the constructor puts
 * into the temporary assets.
 */
using Halvex.StateMachines;
using Halvex.StateMachines.Conditionals;
using Halvex.Tests.Fixtures;
using Platform.Animation;

namespace Halvex.Tests.StateMachines.Conditionals;

public sealed class ObjectConditionTests : HostFixture
{
    private readonly TempAssets m_Assets = new();

    public ObjectConditionTests()
    {
        m_Assets.Use();
        // The last key is at 1, so one loop lasts a second. The animator test counts its
        // quarter-second steps against that length.
        m_Assets.Write("Resources/Anim/Swing.yaml", """
            asset: AnimationClip
            fields:
              m_Loop: true
              m_Curves: [{ m_Property: rotation, m_Keys: [[0, 0, 0, 0], [1, 0, 0, 30]] }]
            """);
        m_Assets.Write("Resources/Anim/Swinging.yaml", """
            asset: AnimatorController
            fields:
              m_Layers: [{ m_States: [{ m_Name: Swing, m_Clip: Anim/Swing }] }]
            """);
    }

    public override void Dispose()
    {
        base.Dispose();
        m_Assets.Dispose();
    }

    [Fact]
    public void An_animator_state_is_complete_once_its_first_loop_has_played_and_never_while_the_animator_is_off()
    {
        Build("""
            objects:
              - name: Pendulum
                components: [{ Animator: { m_Controller: Anim/Swinging } }]
              - name: Flow
                components: [{ StateMachine: { m_InitialState: Flow/Watch#LinearState } }]
                children:
                  - name: Watch
                    components: [{ LinearState: { m_IsTerminal: true } }, Conditional, { AnimatorStateCompleteCondition: { m_Animator: Pendulum#Animator } }]
            """);
        var condition = Get<AnimatorStateCompleteCondition>("Flow/Watch");
        var animator = Get<Animator>("Pendulum");

        host.Step(2, 0.25f);
        Assert.False(condition.isSatisfied);
        animator.enabled = false;
        // These four steps add a full second while the animator is off. If that time counted, the
        // total would be 1.5 seconds and the condition would hold.
        host.Step(4, 0.25f);
        Assert.False(condition.isSatisfied);

        animator.enabled = true;
        // With the half second played before the pause, another second brings the played time to
        // 1.5, past the end of the first loop.
        host.Step(4, 0.25f);
        Assert.True(condition.isSatisfied);
    }

    /// <summary>
    /// The parent's and the target's own flags are combined and compared with the expected value.
    /// In the second row the target is on but its parent is off, so it counts as inactive and the
    /// expectation of active fails.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, false, false, true)]
    public void A_scene_object_counts_as_active_only_with_all_its_parents(bool parentActive, bool selfActive, bool expected, bool satisfied)
    {
        Build($$"""
            objects:
              - name: Parent
                active: {{parentActive.ToString().ToLowerInvariant()}}
                children:
                  - name: Target
                    active: {{selfActive.ToString().ToLowerInvariant()}}
              - name: Flow
                components: [{ StateMachine: { m_InitialState: Flow/Watch#LinearState, m_AutoStart: true } }]
                children:
                  - name: Watch
                    components: [{ LinearState: { m_IsTerminal: true } }, Conditional, { SceneObjectStateCondition: { m_Target: Parent/Target, m_ExpectedActive: {{expected.ToString().ToLowerInvariant()}} } }]
            """);

        Assert.Equal(satisfied, Get<SceneObjectStateCondition>("Flow/Watch").isSatisfied);
    }

    [Theory]
    [InlineData("AnimatorStateCompleteCondition", "m_Animator")]
    [InlineData("SceneObjectStateCondition", "m_Target")]
    public void An_unset_target_is_reported_with_its_object_and_field_and_never_satisfies(string condition, string field)
    {
        Build($$"""
            objects:
              - name: Flow
                components: [{ StateMachine: { m_InitialState: Flow/Watch#LinearState } }]
                children:
                  - name: Watch
                    components: [{ LinearState: { m_IsTerminal: true } }, Conditional, {{condition}}]
            """);
        host.Step(3);

        // The list must match exactly after several passes, so the error may be reported once and
        // not again in each evaluation.
        Assert.Equal([$"{condition} on 'Flow/Watch': {field} is not set; the condition is never satisfied."], host.Errors);
        // Watch is terminal, so a satisfied condition would have ended the machine. That it still
        // runs shows that the condition never held.
        Assert.True(Get<StateMachine>("Flow").isStarted);
    }
}
