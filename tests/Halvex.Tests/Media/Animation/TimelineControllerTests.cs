using Halvex.Animations;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Logging;
using Platform.Timeline;

namespace Halvex.Tests.Media.Animation;

public sealed class TimelineControllerTests : TimelineFixture
{
    private TimelineDirector director => Get<TimelineDirector>("Stage");

    [Theory]
    [InlineData("Hold", "Four", new[] { 4f }, true)]
    [InlineData("None", "Four", new[] { 4f }, true)]
    [InlineData("Loop", "Two", new[] { 2f, 4f, 6f }, false)]
    // A mode none of the three: one error and one end, as an end that stops, not an error and an end every frame.
    [InlineData("7", "Four", new[] { 4f }, true)]
    public void The_end_is_reported_once_per_pass_and_stops_all_but_a_loop(string wrapMode, string asset, float[] ends, bool stops)
    {
        BuildStage($"{{ m_Tracks: [{{ m_Key: Show, m_Asset: Timelines/{asset}, m_WrapMode: {wrapMode} }}] }}");

        Play("Show");
        Assert.Equal(["loaded Show", "started Show"], reported);
        Assert.False(controller.isStoppedOrEnded);

        Run(7f);

        Assert.Equal(ends.Select(t => $"ended Show at {t}"), reported.Skip(2));
        Assert.Equal(stops, controller.isStoppedOrEnded);
        Assert.Equal(wrapMode == "7" ? ["Unknown extrapolation mode 7"] : [], host.Errors);
    }

    [Fact]
    public void Pausing_holds_the_timeline_and_its_clock_so_the_end_comes_later_by_the_paused_time()
    {
        BuildStage();
        Play("Intro");
        Run(2f);

        controller.Pause();
        Run(10f);
        Assert.True(controller.isPaused);
        Assert.Equal(2.0, director.time, 5);
        Assert.Equal(["loaded Intro", "started Intro"], reported);

        controller.Resume();
        Run(1.75f);
        Assert.False(controller.isStoppedOrEnded);
        Run(Frame);

        Assert.Equal("ended Intro at 14", reported[^1]);
        Assert.True(controller.isStoppedOrEnded);
    }

    [Fact]
    public void Playing_another_stops_and_unloads_the_first_without_an_end_for_it_even_when_it_was_paused()
    {
        BuildStage();
        Play("Intro");
        Run(1f);
        controller.Pause();

        Play("Spin");
        Run(0.5f);
        // The new one moves: the paused speed went with the playback it paused.
        Assert.Equal(1f, hero.transform.localPosition.y, 3);
        Run(1.5f);

        Assert.Equal(["loaded Intro", "started Intro", "loaded Spin", "started Spin", "ended Spin at 3"], reported);
        Assert.Same(controller.tracks["Spin"], controller.currentTrack);
        Assert.Same(controller.tracks["Spin"].asset, director.playableAsset);
    }

    [Fact]
    public void Only_outputs_named_exactly_Animation_Track_are_bound_to_the_given_animator()
    {
        assets.Write("Resources/Timelines/Mixed.yaml", """
            asset: TimelineAsset
            fields:
              m_Duration: 2
              m_Tracks:
                - { m_Name: Animation Track, m_Type: Animation, m_Clips: [{ m_Start: 0, m_Clip: Anim/Turn }] }
                - { m_Name: Animation Track, m_Type: Animation, m_Clips: [{ m_Start: 0, m_Clip: Anim/Rise }] }
                - { m_Name: Animation Track (1), m_Type: Animation, m_Clips: [{ m_Start: 0, m_Clip: Anim/Rise }] }
                - { m_Name: Audio Track, m_Type: Audio }
            """);
        BuildOnly("""
            objects:
              - name: Hero
                components: [Animator]
              - name: Prop
                components: [Animator]
              - name: Stage
                components:
                  - AudioSource: {}
                  - TimelineDirector:
                      m_PlayOnEnable: false
                      m_Bindings: [{ m_Track: Animation Track (1), m_Target: Prop#Animator }, { m_Track: Audio Track, m_Target: Stage#AudioSource }]
                  - TimelineController: { m_Tracks: [{ m_Key: Mixed, m_Asset: Timelines/Mixed }] }
            """);
        host.Step();

        controller.LoadTimeline("Mixed", hero);
        var tracks = director.playableAsset!.tracks;

        Assert.Same(hero, director.GetGenericBinding(tracks[0]));
        Assert.Same(hero, director.GetGenericBinding(tracks[1]));
        Assert.Same(Get<Animator>("Prop"), director.GetGenericBinding(tracks[2]));
        Assert.Same(Get<AudioSource>("Stage"), director.GetGenericBinding(tracks[3]));
        host.Step(2, Frame);
        Assert.Equal(45f, hero.transform.localEulerAngles.y, 3);
        Assert.Equal(1f, hero.transform.localPosition.y, 3);
        // Loading starts the director but not the controller's clock.
        Assert.True(controller.isStoppedOrEnded);
    }

    [Fact]
    public void Pause_and_resume_before_anything_is_loaded_do_nothing()
    {
        BuildStage();

        controller.Pause();
        Assert.False(controller.isPaused);
        controller.Resume();
        Run(5f);

        Assert.True(controller.isStoppedOrEnded);
        Assert.Empty(reported);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_key_the_list_does_not_have_propagates_and_leaves_the_playing_timeline_alone()
    {
        BuildStage();
        Play("Intro");

        var loading = Assert.Throws<KeyNotFoundException>(() => controller.LoadTimeline("Outro", hero));
        var playing = Assert.Throws<KeyNotFoundException>(() => controller.Play(new TimelineController.TimelineTrack("Outro", director.playableAsset, DirectorWrapMode.Hold), hero));
        Assert.Equal("TimelineController on 'Stage' has no timeline keyed 'Outro' (it has 'Intro', 'Spin').", loading.Message);
        Assert.Equal(loading.Message, playing.Message);
        Run(4f);
        Assert.Equal(["loaded Intro", "started Intro", "ended Intro at 4"], reported);

        // A track of the same key is the listed one.
        controller.Play(new TimelineController.TimelineTrack("Spin", null, DirectorWrapMode.Hold), hero);
        Assert.Same(controller.tracks["Spin"], controller.currentTrack);
    }

    [Fact]
    public void Without_a_director_anywhere_every_operation_is_an_error_naming_the_object_and_field()
    {
        BuildOnly("""
            objects:
              - name: Hero
                components: [Animator]
              - name: Stage
                children:
                  - name: Show
                    components: [{ TimelineController: { m_Tracks: [{ m_Key: Intro, m_Asset: Timelines/Four }] } }]
            """);
        host.Step();
        var lonely = Get<TimelineController>("Stage/Show");

        lonely.Play(lonely.tracks["Intro"], hero);
        lonely.LoadTimeline("Intro", hero);
        lonely.Pause();
        lonely.Resume();
        lonely.Stop();
        lonely.UnloadTimeline();
        host.Step(20, Frame);

        Assert.Equal(Enumerable.Repeat("TimelineController on 'Stage/Show': m_Director is not set and its object has no TimelineDirector; skipped.", 6), host.Errors);
        Assert.True(lonely.isStoppedOrEnded);
        Assert.Null(lonely.director);
    }

    [Fact]
    public void A_configured_director_elsewhere_is_used_and_a_listed_timeline_without_an_asset_is_refused()
    {
        BuildOnly("""
            objects:
              - name: Hero
                components: [Animator]
              - name: Player
                components: [{ TimelineDirector: { m_PlayOnEnable: false } }]
              - name: Stage
                components: [{ TimelineController: { m_Director: Player#TimelineDirector, m_Tracks: [{ m_Key: Intro, m_Asset: Timelines/Four }, { m_Key: Empty }] } }]
            """);
        host.Step();

        controller.Play(controller.tracks["Intro"], hero);
        controller.Play(controller.tracks["Empty"], hero);

        Assert.Equal(["TimelineController on 'Stage': the timeline keyed 'Empty' in m_Tracks has no m_Asset; skipped."], host.Errors);
        Assert.Same(Get<TimelineDirector>("Player"), controller.director);
        Assert.Equal(PlayState.Playing, controller.director!.state);
        Assert.Same(controller.tracks["Intro"], controller.currentTrack);
    }

    [Fact]
    public void Two_timelines_of_one_key_fail_the_start_and_every_load_with_both_items_named()
    {
        host.ExpectExceptions();
        BuildOnly(Stage("{ m_Tracks: [{ m_Key: Intro, m_Asset: Timelines/Four }, { m_Key: Spin, m_Asset: Timelines/Two }, { m_Key: Intro, m_Asset: Timelines/Two }] }"));
        host.Step();

        const string Message = "TimelineController on 'Stage': m_Tracks[0] and m_Tracks[2] are both keyed 'Intro'.";
        Assert.Contains(host.log, m => m.type == LogType.Exception && m.text.Contains(Message, StringComparison.Ordinal));
        Assert.Equal(Message, Assert.Throws<ArgumentException>(() => controller.LoadTimeline("Spin", hero)).Message);
        Assert.Empty(controller.tracks);
    }
}
