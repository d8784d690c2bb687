using Platform.Android;
using Platform.Input;
using Platform.Maths;
using Platform.Permissions;
using Platform.Rendering;
using Platform.Tests.Fixtures;

namespace Platform.Tests.Permissions;

public sealed class PermissionDialogTests : EngineFixture
{
    private const string Camera = AndroidPermissions.Camera;

    private readonly ScriptedInput m_Input;
    private readonly List<string> m_Heard = new();

    public PermissionDialogTests()
    {
        AndroidPermissions.preset = null;
        m_Input = ScriptedInput.Install(host.engine);
    }

    public override void Dispose()
    {
        AndroidPermissions.preset = null;
        base.Dispose();
    }

    private PermissionRequests requests => PermissionRequests.Of(host.engine);

    private SystemDialog? dialog => SystemDialogs.Of(host.engine).shown;

    private PermissionCallbacks Listening()
    {
        var callbacks = new PermissionCallbacks();
        callbacks.PermissionGranted += p => m_Heard.Add("granted " + p);
        callbacks.PermissionDenied += p => m_Heard.Add("denied " + p);
        callbacks.PermissionDeniedAndDontAskAgain += p => m_Heard.Add("never ask " + p);
        return callbacks;
    }

    // Input positions count from the bottom-left corner; the layout from the top-left.
    private static Vector2 ScreenPointOf(Rect rect) => new(rect.center.x, RenderSurface.height - rect.center.y);

    private void Click(Vector2 at)
    {
        m_Input.MoveMouse(at).PressMouse();
        host.Step();
        m_Input.ReleaseMouse();
        host.Step();
    }

    private void ClickChoice(int index)
    {
        Click(ScreenPointOf(dialog!.LayoutFor(RenderSurface.width, RenderSurface.height).buttons[index]));
    }

    [Theory]
    [InlineData(0, PermissionStatus.Granted, "granted")]
    [InlineData(1, PermissionStatus.Denied, "denied")]
    [InlineData(2, PermissionStatus.DeniedNeverAsk, "never ask")]
    public void A_click_on_a_button_answers_the_request_on_the_main_thread_and_is_remembered(int button, PermissionStatus status, string heard)
    {
        AndroidPermissions.RequestPermission(Camera, Listening());
        Assert.Null(dialog);
        host.Step();
        Assert.Equal(Camera, requests.asking);
        Assert.Contains("take pictures and record video", dialog!.title);
        Assert.Equal(["Allow", "Don't allow", "Don't allow, and don't ask again"], dialog.buttons);

        ClickChoice(button);

        Assert.Null(dialog);
        Assert.Equal([heard + " " + Camera], m_Heard);
        Assert.Equal(status, requests.StatusOf(Camera));
        Assert.Equal(status == PermissionStatus.Granted, AndroidPermissions.IsPermissionGranted(Camera));
    }

    [Theory]
    [InlineData(0, "granted", false)]
    [InlineData(2, "never ask", false)]
    [InlineData(1, "denied", true)]
    public void A_later_request_is_answered_from_memory_except_after_a_plain_refusal(int firstAnswer, string secondHeard, bool asksAgain)
    {
        AndroidPermissions.RequestPermission(Camera);
        host.Step();
        ClickChoice(firstAnswer);

        AndroidPermissions.RequestPermission(Camera, Listening());
        host.Step();

        if (asksAgain)
        {
            Assert.NotNull(dialog);
            Assert.Empty(m_Heard);
            ClickChoice(firstAnswer);
        }
        else
        {
            Assert.Null(dialog);
        }
        Assert.Equal([secondHeard + " " + Camera], m_Heard);
    }

    [Fact]
    public void The_dialog_is_modal_the_scene_sees_no_click_until_it_is_closed()
    {
        host.BuildScene("objects:\n  - name: Probe\n    components: [ClickProbe]\n");
        var probe = host.Get<ClickProbe>("Probe");
        AndroidPermissions.RequestPermission(Camera);
        host.Step();

        Click(new Vector2(5, 5));
        Click(ScreenPointOf(dialog!.LayoutFor(RenderSurface.width, RenderSurface.height).textArea));
        Assert.NotNull(dialog);
        ClickChoice(0);

        Assert.Equal((0, 0), (probe.presses, probe.releases));
        Click(new Vector2(5, 5));
        Assert.Equal((1, 1), (probe.presses, probe.releases));
    }

    [Fact]
    public void A_press_that_leaves_its_button_before_the_release_answers_nothing()
    {
        AndroidPermissions.RequestPermission(Camera, Listening());
        host.Step();
        var layout = dialog!.LayoutFor(RenderSurface.width, RenderSurface.height);

        m_Input.MoveMouse(ScreenPointOf(layout.buttons[0])).PressMouse();
        host.Step();
        m_Input.MoveMouse(ScreenPointOf(layout.buttons[1])).ReleaseMouse();
        host.Step();

        Assert.NotNull(dialog);
        Assert.Empty(m_Heard);
    }

    [Fact]
    public void The_back_key_dismisses_the_dialog_as_a_refusal()
    {
        AndroidPermissions.RequestPermission(Camera, Listening());
        host.Step();

        m_Input.PressKey(KeyCode.Escape);
        host.Step();

        Assert.Null(dialog);
        Assert.Equal(["denied " + Camera], m_Heard);
    }

    [Fact]
    public void Requests_made_while_the_dialog_is_up_share_its_answer()
    {
        AndroidPermissions.RequestPermission(Camera, Listening());
        host.Step();
        AndroidPermissions.RequestPermission(Camera, Listening());
        host.Step();

        ClickChoice(0);

        Assert.Equal(["granted " + Camera, "granted " + Camera], m_Heard);
        Assert.Equal(0, requests.waitingCount);
    }

    [Theory]
    [InlineData(PermissionStatus.Granted, "granted", true)]
    [InlineData(PermissionStatus.Denied, "denied", false)]
    [InlineData(PermissionStatus.DeniedNeverAsk, "never ask", false)]
    public void A_preset_answer_answers_every_request_without_a_dialog(PermissionStatus preset, string heard, bool heldFromTheStart)
    {
        AndroidPermissions.preset = preset;
        Assert.Equal(heldFromTheStart, AndroidPermissions.IsPermissionGranted(Camera));

        AndroidPermissions.RequestPermission(Camera, Listening());
        host.Step();

        Assert.Null(dialog);
        Assert.Equal([heard + " " + Camera], m_Heard);
    }
}
