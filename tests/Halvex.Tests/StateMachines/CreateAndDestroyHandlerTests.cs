using Halvex.StateMachines;
using Halvex.StateMachines.Conditionals;
using Halvex.StateMachines.StateEvents;
using Halvex.Tests.Fixtures;
using Platform.Core;
using Platform.Logging;

namespace Halvex.Tests.StateMachines;

public sealed class CreateAndDestroyHandlerTests : HostFixture
{
    private readonly TempAssets m_Assets = new();

    public CreateAndDestroyHandlerTests()
    {
        m_Assets.Write("Resources/Props/Robot.yaml", """
            object:
              name: Robot
              components: [{ StateMachine: { m_AutoStart: false, m_InitialState: Robot/Walk#LinearState } }]
              children:
                - name: Walk
                  components: [LinearState, Conditional, TriggeredCondition, RecordingHandler]
            """);
        m_Assets.Write("Resources/Props/Crate.yaml", "object:\n  name: Crate\n");
        m_Assets.Use();
    }

    public override void Dispose()
    {
        base.Dispose();
        m_Assets.Dispose();
    }

    private StateMachine machine => Get<StateMachine>("Flow");

    // Show holds the handler; Away is where the flow goes when Show's condition is triggered, and back again.
    private static string Flow(string handler) => $$"""
        objects:
          - name: Holder
          - name: Flow
            components: [{ StateMachine: { m_InitialState: Flow/Show#LinearState } }]
            children:
              - name: Show
                components: [{ LinearState: { m_NextState: Flow/Away#LinearState } }, Conditional, TriggeredCondition, {{handler}}]
              - name: Away
                components: [{ LinearState: { m_NextState: Flow/Show#LinearState } }, Conditional, TriggeredCondition]
        """;

    private void Leave(string state)
    {
        Get<TriggeredCondition>($"Flow/{state}").Trigger();
        host.Step();
    }

    [Theory]
    [InlineData("m_Template: { asset: Props/Robot }")]
    [InlineData("m_LoadType: Resource, m_TemplatePath: Props/Robot")]
    public void An_instance_s_machine_is_started_during_begin_and_the_instance_destroyed_at_once_at_end(string fields)
    {
        BuildOnly(Flow($"OnStateInstantiate: {{ {fields}, m_OptionalParent: Holder }}"));
        host.Step();
        var handler = Get<OnStateInstantiate>("Flow/Show");
        var instance = handler.instance!;

        Assert.Same(Find("Holder").transform, instance.transform.parent);
        Assert.True(handler.stateMachine!.isStarted);
        Assert.Equal(["Walk.Begin(-)"], Calls.all);

        Get<TriggeredCondition>("Flow/Show").Trigger();
        host.engine.Step(0f); // the change happens in this frame's pass; nothing deferred has run yet when it returns
        Assert.False(instance.IsAlive());
        Assert.Null(handler.instance);
        Assert.Equal(["Walk.Begin(-)", "Walk.End(-)"], Calls.all);
    }

    [Fact]
    public void A_template_without_a_machine_is_reported_and_its_instance_stays_until_the_state_ends()
    {
        Build(Flow("OnStateInstantiate: { m_Template: { asset: Props/Crate } }"));
        var instance = Get<OnStateInstantiate>("Flow/Show").instance!;

        Assert.Equal(
            [
                "OnStateInstantiate on 'Flow/Show': m_Template 'Crate' gives a copy with no StateMachine on its root object, so nothing is started; skipped.",
                "There is no state machine on the instantiated template. Please ensure that the specified template has an attached state machine.",
            ],
            host.Errors);
        Assert.True(instance.activeInHierarchy);
        Leave("Show");
        Assert.False(instance.IsAlive());
    }

    [Fact]
    public void A_missing_resource_is_reported_and_nothing_is_created()
    {
        Build(Flow("OnStateInstantiate: { m_LoadType: Resource, m_TemplatePath: Props/Nothing }"));

        Assert.Contains("OnStateInstantiate on 'Flow/Show': the resources folder has no template at 'Props/Nothing'; nothing is created.", host.Errors);
        Assert.Null(Get<OnStateInstantiate>("Flow/Show").instance);
        Leave("Show");
        Assert.Equal("Away", machine.currentState!.name);
    }

    [Theory]
    [InlineData("OnStateInstantiate: { m_Template: { asset: Props/Robot }, m_OptionalParent: Holder }", "OnStateInstantiate", "m_OptionalParent")]
    [InlineData("OnStateInstantiateTemplates: { m_Templates: [{ asset: Props/Robot }], m_Parent: Holder }", "OnStateInstantiateTemplates", "m_Parent")]
    public void A_destroyed_parent_puts_the_copy_at_the_scene_root_with_a_warning_naming_the_field(string handler, string type, string field)
    {
        BuildOnly(Flow(handler));
        EngineObject.DestroyImmediate(Find("Holder"));

        host.Step();

        Assert.Empty(host.Errors);
        Assert.Equal([$"{type} on 'Flow/Show': {field} refers to a destroyed object; the copy is put at the scene root."], host.Messages(LogType.Warning));
        Assert.Null(SceneObject.Find("Robot(Clone)")!.transform.parent);
    }

    [Fact]
    public void A_resource_path_that_leaves_the_resources_folder_is_reported_with_the_field_and_the_other_handlers_still_run()
    {
        Build(Flow("OnStateInstantiate: { m_LoadType: Resource, m_TemplatePath: ../../secret }, { OnStateInstantiateTemplates: { m_Templates: [Holder] } }"));

        var error = Assert.Single(host.Errors);
        Assert.StartsWith("OnStateInstantiate on 'Flow/Show': m_TemplatePath '../../secret' cannot be loaded: ", error, StringComparison.Ordinal);
        Assert.Single(Get<OnStateInstantiateTemplates>("Flow/Show").instances);
    }

    [Theory]
    [InlineData("OnStateInstantiate: { m_Template: Flow }", "m_Template", "Flow")]
    [InlineData("OnStateInstantiate: { m_Template: Flow/Show, m_OptionalParent: Holder }", "m_Template", "Flow/Show")]
    [InlineData("OnStateInstantiateTemplates: { m_Templates: [Holder, Flow] }", "m_Templates[1]", "Flow")]
    public void A_template_that_holds_the_handler_itself_is_refused_instead_of_copying_itself_without_end(string handler, string field, string template)
    {
        Build(Flow(handler));
        host.Step(3);

        Assert.Equal([$"{handler[..handler.IndexOf(':')]} on 'Flow/Show': {field} is '{template}', which holds this handler, so every copy would make another copy without end; skipped."], host.Errors);
        Assert.Null(SceneObject.Find("Flow(Clone)"));
        Assert.Null(SceneObject.Find("Show(Clone)"));
        Leave("Show");
        Assert.Equal("Away", machine.currentState!.name);
    }

    [Fact]
    public void Template_copies_kept_after_a_visit_are_replaced_at_the_next_begin()
    {
        Build(Flow("OnStateInstantiateTemplates: { m_Parent: Holder, m_Templates: [{ asset: Props/Crate }, { asset: Props/Crate }, { asset: Props/Crate }] }"));
        var first = Get<OnStateInstantiateTemplates>("Flow/Show").instances.ToArray();
        Assert.Equal(3, Find("Holder").transform.childCount);

        Leave("Show");
        Assert.Equal(3, Find("Holder").transform.childCount);
        Leave("Away");

        Assert.Equal(3, Find("Holder").transform.childCount);
        Assert.All(first, copy => Assert.False(copy.IsAlive()));
        Assert.All(Get<OnStateInstantiateTemplates>("Flow/Show").instances, copy => Assert.True(copy.IsAlive()));
    }

    [Fact]
    public void Template_copies_can_be_removed_when_the_state_ends()
    {
        Build(Flow("OnStateInstantiateTemplates: { m_Parent: Holder, m_DestroyOnExit: true, m_Templates: [{ asset: Props/Crate }] }"));
        Assert.Equal(1, Find("Holder").transform.childCount);

        Leave("Show");

        Assert.Equal(0, Find("Holder").transform.childCount);
        Assert.Empty(Get<OnStateInstantiateTemplates>("Flow/Show").instances);
    }

    [Theory]
    [InlineData("OnBegin", "DestroyImmediate", false)]
    [InlineData("OnBegin", "Destroy", true)]
    [InlineData("OnEnd", "DestroyImmediate", false)]
    [InlineData("OnEnd", "Destroy", true)]
    public void The_target_goes_at_the_configured_hook_at_once_or_at_the_end_of_the_frame(string trigger, string how, bool aliveUntilFrameEnd)
    {
        Build(Flow($"OnStateDestroyObject: {{ m_Target: Holder, m_TriggerBehaviour: {trigger}, m_DestroyBehaviour: {how} }}").Replace("StateMachine: {", "StateMachine: { m_AutoStart: false,"));
        var target = Find("Holder");

        machine.Begin();
        if (trigger == "OnEnd")
        {
            host.Step();
            Assert.True(target.IsAlive());
            machine.SetState(1);
        }

        Assert.Equal(aliveUntilFrameEnd, target.IsAlive());
        host.Step();
        Assert.False(target.IsAlive());
    }

    [Fact]
    public void A_delayed_destruction_waits_for_its_timeout()
    {
        Build(Flow("OnStateDestroyObject: { m_Target: Holder, m_Timeout: 2 }"));
        var target = Find("Holder");

        host.Step(100, 0.018f);
        Assert.True(target.IsAlive());
        host.Step(15, 0.018f);
        Assert.False(target.IsAlive());
    }
}
