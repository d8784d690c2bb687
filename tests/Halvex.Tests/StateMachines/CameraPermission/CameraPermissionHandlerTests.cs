using Halvex.Native;
using Halvex.StateMachines;
using Halvex.StateMachines.StateEvents;
using Halvex.Tests.Native;
using Platform.Android;
using Platform.Logging;
using Platform.Permissions;
using Platform.Storage;

namespace Halvex.Tests.StateMachines.CameraPermission;

public sealed class CameraPermissionHandlerTests : NativeFixture
{
    private const string Key = OnStateCheckCameraPermission.CAMERA_PERMISSIONS_CHECKED_KEY;

    private const string CheckFlow = """
        objects:
          - name: Flow
            components: [{ StateMachine: { m_InitialState: Flow/Check#BranchingState } }]
            children:
              - name: Check
                components:
                  - { BranchingState: { m_Branches: [Flow/Check/Has, Flow/Check/Requires] } }
                  - OnStateCheckCameraPermission:
                      m_HasPermissionBranch: Flow/Check/Has#TriggeredCondition
                      m_RequiresPermissionBranch: Flow/Check/Requires#TriggeredCondition
                children:
                  - name: Has
                    components: [{ Branch: { m_NextState: Flow/Granted#LinearState } }, Conditional, TriggeredCondition]
                  - name: Requires
                    components: [{ Branch: { m_NextState: Flow/Ask#LinearState } }, Conditional, TriggeredCondition]
              - name: Granted
                components: [LinearState, Conditional, TriggeredCondition]
              - name: Ask
                components: [LinearState, Conditional, TriggeredCondition]
        """;

    private static string RequestFlow(string handler, string conditions = "TriggeredCondition") => $$"""
        objects:
          - name: Flow
            components: [{ StateMachine: { m_InitialState: Flow/Request#LinearState } }]
            children:
              - name: Request
                components: [{ LinearState: { m_NextState: Flow/After#LinearState } }, Conditional, {{conditions}}, {{handler}}]
              - name: After
                components: [LinearState, Conditional, TriggeredCondition]
        """;

    private string currentState => Get<StateMachine>("Flow").currentState!.name;

    [Fact]
    public void The_first_check_on_a_device_requires_the_permission_without_asking_and_notes_that_it_checked()
    {
        AndroidPermissions.preset = PermissionStatus.Granted;

        Build(CheckFlow);
        host.Step();

        Assert.Equal("Ask", currentState);
        Assert.Equal(1, Preferences.GetInt(Key, 0));
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData(PermissionStatus.Granted, "Granted")]
    [InlineData(PermissionStatus.Denied, "Ask")]
    [InlineData(PermissionStatus.DeniedNeverAsk, "Ask")]
    [InlineData(null, "Ask")]
    public void A_later_check_follows_the_permission(PermissionStatus? preset, string next)
    {
        Preferences.SetInt(Key, 1);
        AndroidPermissions.preset = preset;

        Build(CheckFlow);
        host.Step();

        Assert.Equal(next, currentState);
    }

    [Fact]
    public void The_check_follows_an_answer_given_in_the_dialog_earlier_in_the_run()
    {
        Preferences.SetInt(Key, 1);
        AndroidPermissions.RequestPermission(AndroidPermissions.Camera);
        host.Step();
        SystemDialogs.current.Press(0);

        Build(CheckFlow);
        host.Step();

        Assert.Equal("Granted", currentState);
    }

    [Fact]
    public void An_unset_branch_logs_an_error_naming_the_object_and_field()
    {
        BuildOnly(CheckFlow.Replace("m_RequiresPermissionBranch: Flow/Check/Requires#TriggeredCondition", "m_RequiresPermissionBranch: null"));
        host.Step(2);

        var error = Assert.Single(host.Errors);
        Assert.Contains("Flow/Check", error);
        Assert.Contains("m_RequiresPermissionBranch", error);
        Assert.Equal("Check", currentState);
    }

    [Fact]
    public void A_request_shows_the_dialog_and_moves_on_at_once_through_its_own_condition()
    {
        Build(RequestFlow("OnStateRequestCameraPermission"));
        host.Step();

        Assert.Equal("After", currentState);
        Assert.Equal(AndroidPermissions.Camera, PermissionRequests.current.asking);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_request_uses_its_configured_trigger_before_its_own()
    {
        Build(RequestFlow("{ OnStateRequestCameraPermission: { m_Trigger: Flow/After#TriggeredCondition } }"));
        host.Step();

        Assert.Equal("Request", currentState);
        Assert.True(Get<Halvex.StateMachines.Conditionals.TriggeredCondition>("Flow/After").isSatisfied);
    }

    [Fact]
    public void A_request_without_any_trigger_logs_an_error_naming_the_field()
    {
        Build(RequestFlow("OnStateRequestCameraPermission", conditions: "TimedCondition"));

        var error = Assert.Single(host.Errors);
        Assert.Contains("Flow/Request", error);
        Assert.Contains("m_Trigger", error);
    }

    [Theory]
    [InlineData("false", 1)]
    [InlineData("true", 0)]
    public void The_ios_answer_to_a_request_opens_the_settings_when_refused(string answer, int settingsOpened)
    {
        Build(RequestFlow("OnStateRequestCameraPermission"));

        Find("Flow/Request").SendMessage("HandleIOSPermissionVerification", answer);

        Assert.Equal(settingsOpened, AndroidRuntime.startedActivities.Count);
        Assert.Equal(settingsOpened, opener.opened.Count);
    }

    [Fact]
    public void Two_objects_with_the_handlers_name_are_reported_for_the_by_name_answer()
    {
        Build("""
            objects:
              - name: Camera Check
                components: [NameCheckingHandler]
              - name: Other
                children:
                  - name: Camera Check
            """);
        var handler = Get<NameCheckingHandler>("Camera Check");

        Assert.False(handler.Check());
        Assert.Contains("There is more an one object with the name Camera Check in the scene.", Assert.Single(host.Messages(LogType.Error)));

        Find("Other/Camera Check").name = "Renamed";
        Assert.True(handler.Check());
    }

    [Fact]
    public void The_ios_verification_does_nothing_on_the_android_route()
    {
        iOSCameraPermission.VerifyPermission("Flow", "HandleIOSPermissionVerification");

        Assert.Empty(host.log);
    }
}
