/*
 * Checks AudioSource playback against the host's frame clock, without listening to a device. The
 * helpers build clips of one constant level and sources that do not start by themselves, so time
 * runs from the test's own Play call. Stepping the host moves playback on, and the tests then read
 * time and isPlaying. The mixing test records the output to a WAVE file instead, where the
 * constant levels can be added up by hand.
 */
using Platform.Audio;
using Platform.Core;
using Platform.Tests.Fixtures;

namespace Platform.Tests.Audio;

public sealed class AudioSourceTests : EngineFixture
{
    /// <summary>
    /// Fills the clip with one level, so a mix of several clips is the plain sum of their values.
    /// The array needs samples times channels entries, since clip.samples counts a single channel.
    /// </summary>
    private static AudioClip Constant(float value, float seconds, int frequency = 48000, int channels = 1)
    {
        var clip = AudioClip.Create("constant", (int)(seconds * frequency), channels, frequency);
        clip.SetData(Enumerable.Repeat(value, clip.samples * channels).ToArray(), 0);
        return clip;
    }

    private static AudioSource Source(AudioClip? clip = null, bool loop = false)
    {
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = clip;
        source.loop = loop;
        return source;
    }

    [Theory]
    [InlineData(44100, 1f / 60f)]
    [InlineData(48000, 1f / 30f)]
    [InlineData(22050, 0.013f)]
    public void Playback_time_follows_the_frames_exactly_and_the_clip_ends_on_time(int frequency, float delta)
    {
        var source = Source(Constant(0.1f, 1f, frequency));
        source.Play();

        // The cast rounds down: at 0.013 s per frame, 0.5 s gives 38 frames, or 0.494 s of
        // playback.
        var frames = (int)(0.5f / delta);
        host.Step(frames, delta);

        Assert.True(source.isPlaying);
        Assert.Equal(frames * (double)delta, source.time, 3);
        // Rounding up and adding a frame makes sure the end is passed: 38 + 40 frames of 0.013 s
        // are 1.014 s of a one-second clip.
        host.Step((int)Math.Ceiling(0.5f / delta) + 1, delta);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void A_looping_clip_wraps_its_time_and_keeps_playing()
    {
        var source = Source(Constant(0.1f, 1f, 44100), loop: true);
        source.Play();

        // 150 frames are 2.5 s, so two full rounds leave the time at 0.5.
        host.Step(150, 1f / 60f);

        Assert.True(source.isPlaying);
        Assert.Equal(0.5, source.time, 3);
    }

    [Fact]
    public void Pause_holds_the_time_unpause_and_play_go_on_and_stop_goes_back_to_the_start()
    {
        var source = Source(Constant(0.1f, 2f));
        source.Play();
        host.Step(30);
        source.Pause();
        // These 60 frames would add a second if pausing did not hold the time.
        host.Step(60);

        Assert.False(source.isPlaying);
        Assert.Equal(0.5, source.time, 3);

        source.UnPause();
        host.Step(30);
        Assert.Equal(1.0, source.time, 3);

        source.Pause();
        // Play on a paused source goes on from where it was; the start is reached again only
        // through Stop.
        source.Play();
        Assert.True(source.isPlaying);
        Assert.Equal(1.0, source.time, 3);

        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
        source.Play();
        host.Step(6);
        Assert.Equal(0.1, source.time, 3);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_clip_and_leave_the_clip_as_it_was()
    {
        var path = Path.Combine(Path.GetTempPath(), $"halvex-mix-{Guid.NewGuid():N}.wav");
        try
        {
            var loop = Constant(0.1f, 1f);
            var shot = Constant(0.2f, 0.25f);
            var source = Source(loop, loop: true);
            // Recording begins before the first step, so a position in the file equals the time
            // since Play.
            AudioSettings.StartRecording(path);
            source.Play();
            // Six frames of 0.05 s put the one-shots at 0.3 s, and their quarter second ends at
            // 0.55 s.
            host.Step(6, 0.05f);
            source.PlayOneShot(shot);
            source.PlayOneShot(shot);
            host.Step(10, 0.05f);
            Assert.Equal(path, AudioSettings.StopRecording());

            Assert.Same(loop, source.clip);
            var (samples, channels, frequency) = WavFile.Read(File.ReadAllBytes(path), path);
            Assert.Equal((2, 48000), (channels, frequency));
            Assert.Equal(16 * 0.05 * 48000 * 2, samples.Length, 2);
            // The seconds become a frame index, and the factor 2 steps over both interleaved
            // channels, so this reads the first channel.
            float At(double seconds) => samples[(int)(seconds * frequency) * 2];
            Assert.Equal(0.1f, At(0.1), 2);
            // Both one-shots play together on top of the looping clip for their quarter second, then end.
            Assert.Equal(0.5f, At(0.4), 2);
            // The one-shots are over by 0.7 s, which leaves the looping clip's 0.1 alone.
            Assert.Equal(0.1f, At(0.7), 2);
            Assert.True(source.isPlaying);
        }
        finally
        {
            // Ends the recording if something above threw first, and has to come before the file
            // is deleted.
            AudioSettings.StopRecording();
            File.Delete(path);
        }
    }

    [Fact]
    public void Is_playing_holds_while_a_one_shot_plays_and_stop_ends_one_shots_too()
    {
        var source = Source();
        source.PlayOneShot(Constant(0.1f, 0.5f));
        // Fifteen frames are 0.25 s, half of the one-shot. The source has no clip, so isPlaying
        // can be true only because of the one-shot.
        host.Step(15);
        Assert.True(source.isPlaying);

        source.Stop();
        Assert.False(source.isPlaying);

        source.PlayOneShot(null);
        Assert.Contains(host.Messages(Platform.Logging.LogType.Warning), m => m.Contains("no clip", StringComparison.Ordinal));
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_enabled_and_disabling_stops_it()
    {
        var sceneObject = new SceneObject("Music");
        // Kept inactive while the clip is assigned, so that the clip is already there when the
        // source is first enabled.
        sceneObject.SetActive(false);
        var source = sceneObject.AddComponent<AudioSource>();
        source.clip = Constant(0.1f, 1f);
        sceneObject.SetActive(true);
        host.Step(3);
        Assert.True(source.isPlaying);

        source.enabled = false;
        Assert.False(source.isPlaying);

        source.Play();
        source.PlayOneShot(source.clip);
        Assert.False(source.isPlaying);
        // Play and PlayOneShot on the disabled source each leave one warning.
        Assert.Equal(2, host.Messages(Platform.Logging.LogType.Warning).Count(m => m.Contains("cannot play", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_timeline_starts_its_clip_at_the_offset_it_asks_for_restarts_a_paused_one_and_stops_it()
    {
        var source = Source(Constant(0.1f, 0.5f));
        var player = (Platform.Timeline.ITimelineAudioPlayer)source;
        var chime = Constant(0.2f, 2f);

        // Another clip is left paused, so the timeline has both a clip and a paused state to
        // replace.
        source.Play();
        source.Pause();
        player.PlayFromTimeline(chime, 0.75f);
        host.Step(6, 1f / 60f);

        Assert.Same(chime, source.clip);
        Assert.True(source.isPlaying);
        // The offset of 0.75 s plus six frames of 1/60 s gives 0.85.
        Assert.Equal(0.85, source.time, 3);
        player.StopFromTimeline();
        Assert.False(source.isPlaying);
    }
}
