using Platform.Scenes;

namespace Platform.Tests.Animation;

/// <summary>What validate finds in clip events that the animated object could not receive.</summary>
public sealed class AnimationEventCheckTests : AnimationFixture
{
    [Theory]
    [InlineData("Animator: { m_Controller: Anim/Character }", "EventReceiver", new string[0])]
    [InlineData("ClipAnimation: { m_Clips: [Anim/Bob, Anim/Wave] }", "EventReceiver", new string[0])]
    [InlineData("Animator: { m_Controller: Anim/Character }", "Probe",
        new[]
        {
            "Animator.m_Controller: the clip 'Bob' calls 'Hit' at 0.25s, but no component of 'Character' has a method of that name taking the argument \"3\", so the event would have no receiver",
            "Animator.m_Controller: the clip 'Bob' calls 'Ping' at 0.75s, but no component of 'Character' has a method of that name taking no argument, so the event would have no receiver",
        })]
    [InlineData("ClipAnimation: { m_Clip: Anim/Bob }", "Probe",
        new[]
        {
            "ClipAnimation.m_Clip: the clip 'Bob' calls 'Hit' at 0.25s, but no component of 'Character' has a method of that name taking the argument \"3\", so the event would have no receiver",
            "ClipAnimation.m_Clip: the clip 'Bob' calls 'Ping' at 0.75s, but no component of 'Character' has a method of that name taking no argument, so the event would have no receiver",
        })]
    public void Validate_finds_clip_events_that_no_component_of_the_animated_object_receives(string player, string beside, string[] problems)
    {
        assets.Write("Scenes/Check.yaml", $"objects:\n  - name: Character\n    components:\n      - {player}\n      - {beside}\n");

        var errors = SceneValidator.Validate([assets.Path("Scenes/Check.yaml")]).Select(e => e.ToString());

        Assert.Equal(problems.Select(p => "assets/Scenes/Check.yaml:4: Character " + p), errors.Select(e => e[e.IndexOf("assets/", StringComparison.Ordinal)..]));
    }
}
