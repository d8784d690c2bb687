/*
 * Checks AnimatedTransition against a small animator controller on disk: when the edge out of A
 * fires, the trigger is set on the listed animators, and the change to B follows once the duration
 * has passed. The constructor writes the controller before a test builds the scene that refers to
 * it by path.
 */
using Halvex.StateMachines;
using Halvex.StateMachines.Transitions;
using Halvex.Tests.Fixtures;
using Platform.Animation;
using Platform.Core;

namespace Halvex.Tests.StateMachines.Transitions;

public sealed class AnimatedTransitionTests : HostFixture
{
    /// <summary>
    /// Must be in use before a scene is built, since both animators load Anim/Door from it.
    /// </summary>
    private readonly TempAssets m_Assets = new();

    public AnimatedTransitionTests()
    {
        m_Assets.Use();
        m_Assets.Write("Resources/Anim/Door.yaml", """
            asset: AnimatorController
            fields:
              m_Parameters: [{ m_Name: Open, m_Type: Trigger }]
              m_Layers:
                - m_States:
                    - { m_Name: Shut, m_Transitions: [{ m_Destination: Opening, m_Conditions: [{ m_Parameter: Open }] }] }
                    - { m_Name: Opening }
            """);
    }

    /// <summary>
    /// The animators argument is YAML list text put in as it stands. A's condition is satisfied
    /// from the start, so the edge fires in the first pass.
    /// </summary>
    private static string Flow(string animators) => $$"""
        objects:
          - name: Left
            components: [{ Animator: { m_Controller: Anim/Door } }]
          - name: Right
            components: [{ Animator: { m_Controller: Anim/Door } }]
          - name: Flow
            components: [{ StateMachine: { m_InitialState: Flow/A#LinearState } }]
            children:
              - name: A
                components:
                  - { LinearState: { m_NextState: Flow/B#LinearState } }
                  - Conditional
                  - { RecordingCondition: { m_Satisfied: true } }
                  - { AnimatedTransition: { m_Duration: 0.5, m_Trigger: Open, m_Animators: {{animators}} } }
              - name: B
                components: [LinearState, Conditional, RecordingCondition]
        """;

    /// <summary>
    /// Tears the host down before the assets its animators came from.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        m_Assets.Dispose();
    }

    /// <summary>
    /// BuildOnly leaves room to destroy Left's Animator before the edge fires, so the list holds a
    /// dead entry that must be passed over without an error.
    /// </summary>
    [Fact]
    public void The_trigger_is_set_on_every_live_animator_when_the_edge_fires_then_the_duration_is_waited()
    {
        BuildOnly(Flow("[Left#Animator, Right#Animator]"));
        EngineObject.DestroyImmediate(Get<Animator>("Left"));

        host.Step();
        var right = Get<Animator>("Right");
        Assert.True(right.GetBool("Open"));
        // A quarter of the 0.5 seconds' worth of steps would not do: 0.25 moves the animator to
        // Opening but leaves the machine in A, and a second 0.25 completes the wait.
        host.Step(1, 0.25f);
        Assert.True(right.GetCurrentAnimatorStateInfo(0).IsName("Opening"));
        Assert.Same(Get<State>("Flow/A"), Get<StateMachine>("Flow").currentState);

        host.Step(1, 0.25f);
        Assert.Same(Get<State>("Flow/B"), Get<StateMachine>("Flow").currentState);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Build runs the firing pass, then two steps of 0.25 make up the 0.5. An empty list reads back
    /// as empty, not null.
    /// </summary>
    [Fact]
    public void Without_animators_it_is_a_plain_timed_transition()
    {
        Build(Flow("[]"));
        host.Step(2, 0.25f);

        Assert.Same(Get<State>("Flow/B"), Get<StateMachine>("Flow").currentState);
        Assert.Empty(Get<AnimatedTransition>("Flow/A").animators);
    }
}
