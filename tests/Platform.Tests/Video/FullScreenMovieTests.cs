using System.Collections;
using Platform.Core;
using Platform.Input;
using Platform.Maths;
using Platform.Tests.Fixtures;
using Platform.Video;

namespace Platform.Tests.Video;

public sealed class FullScreenMovieTests : EngineFixture, IClassFixture<MediaClips>
{
    private readonly MediaClips m_Clips;
    private readonly Probe m_Probe;
    private int m_RoutineSteps;

    public FullScreenMovieTests(MediaClips clips)
    {
        m_Clips = clips;
        m_Probe = new SceneObject("App").AddComponent<Probe>();
        m_Probe.StartRoutine(Count());
    }

    private IEnumerator Count()
    {
        while (true)
        {
            m_RoutineSteps++;
            yield return null;
        }
    }

    private void StepWhile(Func<bool> condition, double timeoutSeconds = 15)
    {
        var limit = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (condition())
        {
            Assert.True(DateTime.UtcNow < limit, "Timed out");
            host.Step(1, 1f / 60f);
            Thread.Sleep(3);
        }
    }

    [Fact]
    public void In_lockstep_the_movie_follows_the_step_and_ends_after_the_same_frames_every_time()
    {
        host.engine.lockstep = true;
        int Play()
        {
            var movie = FullScreenMovie.Play(m_Clips.Bars(1), Color.black, FullScreenMovieControlMode.Hidden);
            var steps = 0;
            // No pause between steps: the wall clock plays no part.
            while (!movie.isDone && steps < 600)
            {
                host.Step(1, 1f / 60f);
                steps++;
            }
            Assert.Null(movie.error);
            host.Step(1);
            return steps;
        }

        var first = Play();

        Assert.InRange(first, 60, 64);
        Assert.Equal(first, Play());
    }

    [Fact]
    public void While_the_movie_plays_the_apps_frames_routines_and_time_stop_and_go_on_after_its_end()
    {
        var music = new SceneObject("Music").AddComponent<Platform.Audio.AudioSource>();
        music.clip = Platform.Audio.AudioClip.Create("long", 48000 * 30, 1, 48000);
        music.Play();
        host.Step(2);
        var before = (m_Probe.frames, m_RoutineSteps, Time.frameCount, Time.time);
        var heard = music.time;

        var movie = FullScreenMovie.Play(m_Clips.Bars(1), Color.black, FullScreenMovieControlMode.Hidden);
        host.Step(1);
        Assert.Same(movie, FullScreenMovie.active);
        StepWhile(() => !movie.isDone);

        Assert.Equal(before, (m_Probe.frames, m_RoutineSteps, Time.frameCount, Time.time));
        Assert.Equal(heard, music.time);
        Assert.False(movie.wasCancelled);
        Assert.Null(movie.error);
        Assert.True(movie.texture is null || !movie.texture.IsAlive() || movie.texture.width == 320);
        host.Step(1);
        Assert.Null(FullScreenMovie.active);
        Assert.Equal(before.frames + 1, m_Probe.frames);
        Assert.Equal(before.m_RoutineSteps + 1, m_RoutineSteps);
        Assert.True(music.time > heard);
    }

    [Fact]
    public void A_routine_that_yields_the_movie_goes_on_once_it_is_over()
    {
        FullScreenMovie? movie = null;
        var resumed = false;
        IEnumerator Watch()
        {
            movie = FullScreenMovie.Play(m_Clips.Bars(1), Color.black, FullScreenMovieControlMode.CancelOnInput);
            yield return movie;
            resumed = true;
        }
        m_Probe.StartRoutine(Watch());
        StepWhile(() => !movie!.isDone);
        Assert.False(resumed);

        host.Step(1);

        Assert.True(resumed);
    }

    [Theory]
    [InlineData(FullScreenMovieControlMode.CancelOnInput, KeyCode.Space, true)]
    [InlineData(FullScreenMovieControlMode.Minimal, KeyCode.Escape, true)]
    [InlineData(FullScreenMovieControlMode.Minimal, KeyCode.Space, false)]
    [InlineData(FullScreenMovieControlMode.Hidden, KeyCode.Escape, false)]
    public void Input_ends_the_movie_as_the_control_mode_allows(FullScreenMovieControlMode mode, KeyCode key, bool ends)
    {
        var input = ScriptedInput.Install(host.engine);
        var movie = FullScreenMovie.Play(m_Clips.Bars(2), Color.black, mode, FullScreenMovieScalingMode.AspectFit);
        StepWhile(() => !movie.isPrepared);

        input.PressKey(key);
        host.Step(2);

        Assert.Equal(ends, movie.isDone);
        Assert.Equal(ends, movie.wasCancelled);
    }

    [Fact]
    public void The_close_control_and_the_play_pause_control_answer_clicks()
    {
        var input = ScriptedInput.Install(host.engine);
        var movie = FullScreenMovie.Play(m_Clips.Bars(2), Color.black, FullScreenMovieControlMode.Full, FullScreenMovieScalingMode.Fill);
        StepWhile(() => !movie.isPrepared);
        var (w, h) = (Platform.Rendering.RenderSurface.width, Platform.Rendering.RenderSurface.height);

        input.MoveMouse(movie.PlayPauseRect(w, h).center).PressMouse();
        host.Step(1);
        input.ReleaseMouse();
        host.Step(1);
        Assert.True(movie.isPaused);

        input.MoveMouse(movie.CloseRect(w, h).center).PressMouse();
        host.Step(1);
        Assert.True(movie.isDone);
        Assert.True(movie.wasCancelled);
    }

    [Fact]
    public void A_movie_that_cannot_be_played_logs_why_and_returns_at_once()
    {
        var movie = FullScreenMovie.Play("no/such/movie.mp4", Color.black);

        StepWhile(() => !movie.isDone);

        Assert.Contains("does not exist", movie.error, StringComparison.Ordinal);
        Assert.Contains(host.Errors, e => e.Contains("no/such/movie.mp4", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(FullScreenMovieScalingMode.None, 320f, 240f)]
    [InlineData(FullScreenMovieScalingMode.AspectFit, 960f, 720f)]
    [InlineData(FullScreenMovieScalingMode.AspectFill, 1280f, 960f)]
    [InlineData(FullScreenMovieScalingMode.Fill, 1280f, 720f)]
    public void Scaling_modes_place_the_picture_centred(FullScreenMovieScalingMode mode, float width, float height)
    {
        var movie = FullScreenMovie.Play(m_Clips.Bars(1), Color.black, FullScreenMovieControlMode.Hidden, mode);
        StepWhile(() => !movie.isPrepared);

        var rect = movie.PictureRect(1280, 720);

        Assert.Equal((width, height), (rect.width, rect.height));
        Assert.Equal(new Vector2(640, 360), rect.center);
        movie.Cancel();
    }
}
