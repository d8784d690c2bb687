/*
 * Plays clip assets on a small scene and checks the values they write, how playback ends and how
 * faulty clip files are reported. xUnit builds a new instance for every test, so the constructor
 * writes Fade and builds the Box scene afresh each time. The playback tests start a clip by name
 * and advance the host in frames of 0.25 s, which makes the expected values exact. The load tests
 * write a faulty YAML file and read the one error the failed load leaves in host.Errors.
 */
using Platform.Animation;
using Platform.Maths;
using Platform.Rendering;

namespace Platform.Tests.Animation;

public sealed class ClipAnimationTests : AnimationFixture
{
    public ClipAnimationTests()
    {
        // A key is a time followed by the value's numbers, so [0, 1, 0, 0, 1] is opaque red at 0
        // s. The expected values below are worked out from these keys and must change with them.
        assets.Write("Resources/Anim/Fade.yaml", """
            asset: AnimationClip
            fields:
              m_Curves:
                - { m_Property: color, m_Keys: [[0, 1, 0, 0, 1], [1, 0, 0, 1, 0]] }
                - { m_Property: m_Level, m_Component: EventReceiver, m_Interpolation: Smooth, m_Keys: [[0, 0], [1, 10]] }
                - { m_Path: Lamp, m_Property: active, m_Keys: [[0, 1], [0.5, 0]] }
                - { m_Path: Lamp, m_Property: scale, m_Keys: [[0, 1, 1, 1], [1, 3, 3, 3]] }
            """);
        // Automatic play is off so that time starts at the test's own Play call.
        host.BuildScene("""
            objects:
              - name: Box
                components:
                  - MeshRenderer: {}
                  - EventReceiver: {}
                  - ClipAnimation: { m_Clip: Anim/Fade, m_Clips: [Anim/Bob], m_PlayAutomatically: false }
                children:
                  - name: Lamp
            """);
        Assert.Empty(host.Errors);
    }

    private ClipAnimation animation => host.Get<ClipAnimation>("Box");

    [Fact]
    public void Curves_drive_a_renderer_colour_a_float_field_by_name_the_active_flag_and_a_child_scale()
    {
        animation.Play("Fade");
        host.Step(3, Frame);

        var box = host.FindAny("Box")!;
        // The clip has switched Lamp off by now, so the lookup has to find inactive objects too.
        var lamp = host.FindAny("Box/Lamp")!;
        // Three frames reach 0.75 s, so red has gone from 1 to 0.25 and blue from 0 to 0.75.
        Assert.Equal(new Color(0.25f, 0f, 0.75f, 0.25f), box.GetComponent<MeshRenderer>()!.material.color);
        Assert.Equal(8.4375f, box.GetComponent<EventReceiver>()!.level, 3); // smooth step at 0.75
        Assert.False(lamp.activeSelf);
        Assert.Equal(new Vector3(2.5f, 2.5f, 2.5f), lamp.transform.localScale);
    }

    [Fact]
    public void A_clip_that_does_not_loop_stops_at_its_end_holding_the_last_pose_and_states_have_their_own_speed()
    {
        animation["Fade"]!.speed = 2f;
        Assert.True(animation.Play("Fade"));
        Assert.True(animation.isPlaying);

        // At speed 2, two frames of 0.25 s cover the whole one-second clip.
        host.Step(2, Frame);
        Assert.False(animation.isPlaying);
        Assert.Equal(10f, host.Get<EventReceiver>("Box").level);

        animation.Play("Bob");
        host.Step(5, Frame);
        Assert.True(animation.IsPlaying("Bob"));
        // Five frames run past the end of a looping clip, and normalizedTime counts on beyond 1
        // instead of wrapping to 0.25.
        Assert.Equal(1.25f, animation["Bob"]!.normalizedTime, 4);
        Assert.Equal(["Bob", "Fade"], animation.Select(s => s.name).Order());
    }

    [Theory]
    [InlineData("{ m_Property: position, m_Keys: [[0, 1, 2]] }", "m_Curves item 0 (position): key 0 has 3 numbers; a position key is [time, x, y, z]")]
    [InlineData("{ m_Property: active, m_Keys: [[1, 1], [0, 0]] }", "m_Curves item 0 (active): key 1 at 0 comes before the key ahead of it")]
    [InlineData("{ m_Keys: [[0, 1]] }", "m_Curves item 0 (): has no m_Property")]
    public void A_bad_curve_fails_the_clip_load_with_the_file_and_what_is_wrong(string curve, string problem)
    {
        assets.Write("Resources/Anim/Bad.yaml", $"asset: AnimationClip\nfields:\n  m_Curves: [{curve}]\n");

        Assert.Null(Platform.Assets.Resources.Load<AnimationClip>("Anim/Bad"));

        var error = Assert.Single(host.Errors);
        Assert.Contains("Anim/Bad.yaml", error, StringComparison.Ordinal);
        Assert.Contains(problem, error, StringComparison.Ordinal);
    }

    [Fact]
    public void An_event_before_the_clip_starts_fails_the_clip_load_naming_it()
    {
        // The curve is valid, which leaves the event at -1 s as the reason for the failed load.
        assets.Write("Resources/Anim/Early.yaml", "asset: AnimationClip\nfields:\n  m_Curves: [{ m_Property: position, m_Keys: [[0, 0, 0, 0], [1, 0, 1, 0]] }]\n  m_Events: [{ m_Time: -1, m_Function: Ping }]\n");

        Assert.Null(Platform.Assets.Resources.Load<AnimationClip>("Anim/Early"));

        Assert.Contains("m_Events item 0 (Ping) is at -1 s, before the clip starts", Assert.Single(host.Errors), StringComparison.Ordinal);
    }
}
