/*
 * Checks how exceptions thrown by component callbacks, routines and event listeners are worded in
 * the log, and how the host remembers those no test announced. Thrower throws in the call named by
 * its hook, and the tests compare the logged text. ExpectExceptions must come before the throwing
 * work is checked, or the host's verification fails.
 */
using Platform.Core;
using Platform.Events;
using Platform.Hosting;
using Platform.Logging;
using Platform.Tests.Fixtures;

namespace Platform.Tests.Core;

public sealed class ExceptionReportTests : EngineFixture
{
    [Theory]
    [InlineData("OnCreate")]
    [InlineData("OnEnable")]
    [InlineData("OnStart")]
    [InlineData("OnFrame")]
    [InlineData("OnLateFrame")]
    [InlineData("OnFixedStep")]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    [InlineData("routine Blink")]
    public void An_exception_names_the_component_its_object_path_and_the_call(string call)
    {
        host.ExpectExceptions();
        var root = new SceneObject("Root");
        // The root is off while the arm is built, so hook is already set when activation runs
        // OnCreate and OnEnable; otherwise those two cases would have nothing to throw.
        root.SetActive(false);
        var arm = new SceneObject("Arm");
        arm.transform.SetParent(root.transform, worldPositionStays: false);
        arm.AddComponent<Thrower>().hook = call;
        root.SetActive(true);
        // Several frames with a set step length let the start, frame, late, fixed-step and routine
        // cases reach their throw. Switching the root off and destroying it afterwards covers
        // OnDisable and OnDestroy.
        host.Step(3, 0.02f);
        root.SetActive(false);
        EngineObject.DestroyImmediate(root);

        // Per-frame calls throw every frame; each report reads the same.
        Assert.All(Assert.Single(host.Messages(LogType.Exception).GroupBy(text => text)), text
            => Assert.Equal($"Thrower on 'Root/Arm' threw in {call}: System.InvalidOperationException: thrown in {call}", text));
    }

    [Fact]
    public void An_inspector_callback_that_throws_is_named_by_its_target_and_method()
    {
        host.ExpectExceptions();
        var thrower = new SceneObject("Panel").AddComponent<Thrower>();
        var onClick = new InspectorEvent();
        // The same method is attached twice, once as a persistent call and once as a listener.
        // Both reports must appear, in that order, so the first throw does not stop the second
        // call.
        onClick.AddPersistentCall(new PersistentCall(thrower, nameof(Thrower.Fail), null, hasArgument: false, dynamic: false));
        onClick.AddListener(thrower.Fail);

        onClick.Invoke();

        Assert.Equal(
            [
                "Thrower on 'Panel' threw in Fail (an inspector callback): System.InvalidOperationException: thrown in Fail",
                "Thrower on 'Panel' threw in Fail (a listener of an inspector event): System.InvalidOperationException: thrown in Fail",
            ],
            host.Messages(LogType.Exception));
    }

    [Fact]
    public void The_host_keeps_exceptions_no_test_expected_until_it_is_told_to_expect_them()
    {
        // The fixture's host hears the nested hosts' exceptions too.
        host.ExpectExceptions();
        using var headless = new HeadlessHost();
        new SceneObject("Arm").AddComponent<Thrower>().hook = "OnFrame";
        headless.Step();
        // Clearing the log does not clear the exceptions held for verification, which still throws
        // below.
        headless.ClearLog();

        var failure = Assert.Throws<InvalidOperationException>(headless.VerifyNoUnexpectedExceptions);
        Assert.Contains("Thrower on 'Arm' threw in OnFrame", failure.Message);

        var quiet = new HeadlessHost();
        quiet.ExpectExceptions();
        new SceneObject("Arm").AddComponent<Thrower>().hook = "OnFrame";
        quiet.Step();
        // Verification also works after Dispose, and passes here because the exceptions were
        // announced before the step.
        quiet.Dispose();
        quiet.VerifyNoUnexpectedExceptions();
    }
}
