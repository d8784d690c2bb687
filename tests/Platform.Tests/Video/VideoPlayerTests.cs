using Platform.Audio;
using Platform.Core;
using Platform.Tests.Fixtures;
using Platform.Video;

namespace Platform.Tests.Video;

public sealed class VideoPlayerTests : EngineFixture, IClassFixture<MediaClips>
{
    private const float Frame = 1f / 60f;

    private readonly MediaClips m_Clips;
    private readonly List<string> m_Events = new();

    public VideoPlayerTests(MediaClips clips)
    {
        m_Clips = clips;
    }

    public override void Dispose()
    {
        MediaTools.ffmpegPath = "ffmpeg";
        MediaTools.ffprobePath = "ffprobe";
        MediaTools.networkStallTimeout = TimeSpan.FromSeconds(15);
        base.Dispose();
    }

    private VideoPlayer Player(string url, bool loop = false)
    {
        var sceneObject = new SceneObject("Screen");
        sceneObject.SetActive(false);
        var player = sceneObject.AddComponent<VideoPlayer>();
        player.playOnAwake = false;
        player.source = VideoSource.Url;
        player.url = url;
        player.isLooping = loop;
        player.renderMode = VideoRenderMode.APIOnly;
        player.prepareCompleted += _ => m_Events.Add("prepared");
        player.loopPointReached += _ => m_Events.Add("loop");
        player.errorReceived += (_, message) => m_Events.Add("error: " + message);
        sceneObject.SetActive(true);
        return player;
    }

    // The decoders run in real time beside the stepped clock; a short real pause per frame lets them keep ahead.
    private void StepUntil(Func<bool> done, double timeoutSeconds = 15)
    {
        var limit = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < limit, "Timed out; events: " + string.Join(", ", m_Events));
            host.Step(1, Frame);
            Thread.Sleep(2);
        }
    }

    // Each step waits (in real time) for the decoder to have a frame ready, so a busy machine cannot make frames late.
    private void PlayFor(double seconds, VideoPlayer? player = null)
    {
        for (var i = 0; i < Math.Round(seconds / Frame); i++)
        {
            var limit = DateTime.UtcNow.AddSeconds(5);
            while (player is not null && player.playback.decoderState is { waiting: 0, ended: false } && DateTime.UtcNow < limit)
            {
                Thread.Sleep(1);
            }
            host.Step(1, Frame);
            Thread.Sleep(player is null ? 3 : 0);
        }
    }

    [Fact]
    public void In_lockstep_every_step_shows_the_frame_due_at_its_time_however_far_behind_the_decoder_starts()
    {
        host.engine.lockstep = true;
        var player = Player(m_Clips.Bars());

        player.Play();
        var shown = new List<(double time, long frame)>();
        // No pause between steps: without lockstep the decoder would fall behind and the clock hold for it.
        for (var i = 0; i < 90; i++)
        {
            host.Step(1, Frame);
            if (player.isPlaying)
            {
                shown.Add((player.time, player.frame));
            }
        }

        Assert.True(shown.Count >= 85, $"{shown.Count} steps played");
        Assert.All(shown, s => Assert.Equal((long)Math.Floor((s.time * 30) + 1e-6), s.frame));
        // The clock starts at the step that begins playing and moves by the step alone.
        Assert.Equal((shown.Count - 1) * (double)Frame, shown[^1].time, 3);
    }

    [Fact]
    public void Prepare_probes_the_video_and_shows_its_first_frame_then_raises_prepared()
    {
        var player = Player(m_Clips.Bars());

        player.Prepare();
        Assert.False(player.isPrepared);
        StepUntil(() => player.isPrepared);

        Assert.Equal(["prepared"], m_Events);
        Assert.False(player.isPlaying);
        Assert.Equal(2.0, player.length, 1);
        Assert.Equal(30f, player.frameRate);
        Assert.Equal((320u, 240u), (player.width, player.height));
        Assert.Equal(1, player.audioTrackCount);
        Assert.Equal(0, player.frame);
        // The test pattern is not one flat colour: a frame really arrived.
        var pixels = player.texture!.GetPixels32();
        Assert.True(pixels.Select(p => (p.r, p.g, p.b)).Distinct().Count() > 8);
    }

    [Fact]
    public void Play_shows_frames_by_their_time_and_the_sound_keeps_with_the_picture()
    {
        var source = new SceneObject("Sound").AddComponent<AudioSource>();
        var player = Player(m_Clips.Bars());
        player.audioOutputMode = VideoAudioOutputMode.AudioSource;
        player.SetTargetAudioSource(0, source);

        player.Play();
        StepUntil(() => player.isPlaying);
        PlayFor(1.0, player);

        Assert.Equal(1.0, player.time, 2);
        Assert.Equal(Math.Floor(player.time * 30 + 1e-6), player.frame);
        var voice = Assert.Single(player.playback.voices);
        Assert.Same(source, voice.source);
        Assert.InRange(voice.framesPlayed / 48000.0 - player.time, -0.04, 0.04);

        player.Pause();
        var held = player.time;
        PlayFor(0.2);
        Assert.Equal(held, player.time);
        Assert.True(player.isPaused);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_end_raises_the_loop_point_and_a_looping_video_starts_again(bool loop)
    {
        var player = Player(m_Clips.Bars(1), loop);
        player.Play();
        StepUntil(() => player.isPlaying);

        PlayFor(1.5, player);

        Assert.Equal(["prepared", "loop"], m_Events);
        Assert.Equal(loop, player.isPlaying);
        if (loop)
        {
            Assert.Equal(0.5, player.time, 1);
        }
        else
        {
            Assert.Equal(1.0, player.time, 1);
            player.Play();
            PlayFor(0.3, player);
            Assert.True(player.isPlaying);
            Assert.InRange(player.time, 0.2, 0.4);
        }
    }

    [Fact]
    public void Stop_goes_back_to_the_start_and_the_next_play_prepares_again()
    {
        var player = Player(m_Clips.Bars(1));
        player.Play();
        StepUntil(() => player.isPlaying);
        PlayFor(0.3);

        player.Stop();

        Assert.False(player.isPrepared);
        Assert.False(player.isPlaying);
        Assert.Equal(0, player.time);
        Assert.Equal(-1, player.frame);
        player.Play();
        StepUntil(() => player.isPlaying);
        Assert.Equal(["prepared", "prepared"], m_Events);
    }

    public static TheoryData<string, string> BadInputs => new()
    {
        { "missing.mp4", "does not exist" },
        { "pipe:0", "unsupported scheme" },
        { "text.mp4", "could not be read" },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void A_bad_input_raises_the_error_event_with_a_clear_message(string input, string expected)
    {
        var text = m_Clips.Path("text.mp4");
        File.WriteAllText(text, "this is not a video");
        var url = input == "pipe:0" ? input : m_Clips.Path(input);

        var player = Player(url);
        player.Play();
        StepUntil(() => m_Events.Count > 0);

        var error = Assert.Single(m_Events);
        Assert.Contains(expected, error, StringComparison.Ordinal);
        Assert.False(player.isPlaying);
        Assert.False(player.isPrepared);
    }

    [Fact]
    public void Missing_ffmpeg_is_an_error_event_that_says_so()
    {
        MediaTools.ffprobePath = Path.Combine(m_Clips.folder, "no-such-ffprobe");
        var player = Player(m_Clips.Bars(1));

        player.Play();
        StepUntil(() => m_Events.Count > 0);

        Assert.Contains("was not found", Assert.Single(m_Events), StringComparison.Ordinal);
    }

    [Fact]
    public void Without_an_error_handler_the_message_goes_to_the_log()
    {
        var sceneObject = new SceneObject("Unwatched");
        var player = sceneObject.AddComponent<VideoPlayer>();
        player.playOnAwake = false;
        player.source = VideoSource.Url;
        player.url = m_Clips.Path("nothing.mp4");
        player.Play();

        StepUntil(() => host.Errors.Any());

        Assert.True(host.Errors.Any(e => e.Contains("Unwatched", StringComparison.Ordinal) && e.Contains("does not exist", StringComparison.Ordinal)), string.Join("; ", host.Errors));
    }

    [Fact]
    public void A_file_address_plays_and_the_material_of_the_renderer_shows_the_picture()
    {
        var sceneObject = new SceneObject("Panel");
        var renderer = sceneObject.AddComponent<Platform.Rendering.MeshRenderer>();
        var player = sceneObject.AddComponent<VideoPlayer>();
        player.playOnAwake = false;
        player.source = VideoSource.Url;
        player.url = new Uri(m_Clips.Bars(1)).AbsoluteUri;

        player.Prepare();
        StepUntil(() => player.isPrepared);

        Assert.StartsWith("file:///", player.url, StringComparison.Ordinal);
        Assert.Same(player.texture, renderer.sharedMaterial!.mainTexture);
    }

    [Fact]
    public void A_relative_address_plays_from_the_streaming_assets_and_validate_names_one_that_is_not_there()
    {
        using var assets = new TempAssets();
        Directory.CreateDirectory(assets.Path("StreamingAssets/Clips"));
        File.Copy(m_Clips.Bars(1), assets.Path("StreamingAssets/Clips/bars.mp4"));
        assets.Use();
        var player = Player("Clips/bars.mp4");

        player.Prepare();
        StepUntil(() => player.isPrepared || m_Events.Count > 0);

        Assert.True(player.isPrepared, string.Join(", ", m_Events));
        assets.Write("Scenes/Check.yaml", """
            objects:
              - { name: Shipped, components: [{ VideoPlayer: { m_Source: Url, m_Url: Clips/bars.mp4 } }] }
              - { name: Misspelt, components: [{ VideoPlayer: { m_Source: Url, m_Url: Clips/bras.mp4 } }] }
              - { name: Streamed, components: [{ VideoPlayer: { m_Source: Url, m_Url: "https://example.org/Clips/bras.mp4" } }] }
              - { name: Addressed, components: [{ VideoPlayer: { m_Source: Url, m_Url: "file:///nowhere/bras.mp4" } }] }
              - { name: Clip, components: [{ VideoPlayer: { m_Url: Clips/bras.mp4 } }] }
            """);
        var errors = Platform.Scenes.SceneValidator.Validate([assets.Path("Scenes/Check.yaml")]).Select(e => e.ToString()).ToList();

        var error = Assert.Single(errors);
        Assert.EndsWith("Misspelt VideoPlayer.m_Url: 'Clips/bras.mp4' is not a file in assets/StreamingAssets (did you mean 'Clips/bars.mp4'?), so the video would not play", error);
    }

    [Fact]
    public void A_scene_file_sets_up_a_clip_played_on_awake_with_its_sound_through_a_listed_source()
    {
        using var assets = new TempAssets();
        var file = assets.Path(Path.Combine("Resources", "Media", "Bars.mp4"));
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.Copy(m_Clips.Bars(1), file);
        assets.Use();
        MediaImporters.RegisterAll();
        host.BuildScene("""
            objects:
              - name: Speaker
                components:
                  - AudioSource:
                      m_PlayOnAwake: false
              - name: Panel
                components:
                  - MeshRenderer:
                      m_Mesh: Quad
                  - VideoPlayer:
                      m_Clip: Media/Bars
                      m_IsLooping: true
                      m_AudioOutputMode: AudioSource
                      m_TargetAudioSources: [Speaker#AudioSource]
            """);
        Assert.Empty(host.Errors);
        var player = host.Get<VideoPlayer>("Panel");

        StepUntil(() => player.isPlaying);

        Assert.True(player.isLooping);
        Assert.Same(host.Get<AudioSource>("Speaker"), player.GetTargetAudioSource(0));
        Assert.Same(host.Get<AudioSource>("Speaker"), Assert.Single(player.playback.voices).source);
        Assert.Same(player.texture, host.Get<Platform.Rendering.MeshRenderer>("Panel").sharedMaterial!.mainTexture);
        Assert.Equal(1.0, player.clip!.length, 1);
    }

    [Fact]
    public void An_http_address_streams_and_a_missing_one_raises_the_error_event()
    {
        using var server = new RangeFileServer(m_Clips.Bars(1));
        var player = Player(server.address + "clip.mp4");

        player.Play();
        StepUntil(() => player.isPlaying);
        PlayFor(0.5, player);

        Assert.Equal(0.5, player.time, 2);
        Assert.Equal(15, player.frame);

        var missing = Player(server.address + "nothing.mp4");
        missing.Play();
        StepUntil(() => m_Events.Any(e => e.StartsWith("error", StringComparison.Ordinal)));
        Assert.Contains("404", m_Events.Single(e => e.StartsWith("error", StringComparison.Ordinal)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_stream_that_stops_arriving_raises_the_error_event_instead_of_waiting_for_ever()
    {
        MediaTools.networkStallTimeout = TimeSpan.FromSeconds(1);
        var video = File.ReadAllBytes(m_Clips.Bars(1));
        using var server = new Platform.Tests.Web.LoopbackServer();
        server.Route("/clip.mp4", async (stream, token) =>
        {
            await Platform.Tests.Web.LoopbackServer.WriteHead(stream, 200, "OK", video.Length, token);
            await stream.WriteAsync(video.AsMemory(0, video.Length / 2), token);
            await stream.FlushAsync(token);
            await Task.Delay(Timeout.Infinite, token);
        });
        var player = Player(server.Url("/clip.mp4"));

        player.Play();
        StepUntil(() => m_Events.Any(e => e.StartsWith("error", StringComparison.Ordinal)), timeoutSeconds: 12);

        Assert.Contains(server.Url("/clip.mp4"), m_Events.Single(e => e.StartsWith("error", StringComparison.Ordinal)), StringComparison.Ordinal);
        Assert.False(player.isPlaying);
    }

    [Fact]
    public void A_stream_that_stalls_holds_its_clock_and_sound_until_frames_come_again_then_plays_to_the_end()
    {
        var clip = m_Clips.Bars(4);
        using var server = new RangeFileServer(clip);
        server.StallAt(new FileInfo(clip).Length / 2, TimeSpan.FromSeconds(20));
        var player = Player(server.address + "clip.mp4");
        player.Play();
        StepUntil(() => player.isPlaying);
        var voice = Assert.Single(player.playback.voices);

        // The clock may never run more than a frame ahead of the frame on show, so no frame arrives too late to be
        // shown. The stall ends once the picture has stood still a while.
        var longestStill = TimeSpan.Zero;
        var (shown, since) = (player.frame, DateTime.UtcNow);
        StepUntil(() =>
        {
            if (player.isPlaying && player.playback.shownFrameTime >= 0)
            {
                Assert.True(player.time <= player.playback.shownFrameTime + 1 / 30.0 + 1e-6, $"The clock ran on to {player.time:0.000} s with frame {player.frame} on show.");
            }
            if (player.frame != shown)
            {
                (shown, since) = (player.frame, DateTime.UtcNow);
            }
            var still = DateTime.UtcNow - since;
            longestStill = still > longestStill ? still : longestStill;
            if (server.stalled > 0 && still > TimeSpan.FromSeconds(1))
            {
                server.EndStall();
            }
            return m_Events.Count > 1;
        }, timeoutSeconds: 40);

        Assert.Equal(["prepared", "loop"], m_Events);
        Assert.True(longestStill > TimeSpan.FromSeconds(1), $"The picture stood still for {longestStill.TotalSeconds:0.00} s at most: the stream never stalled.");
        Assert.Equal(4.0, player.time, 1);
        Assert.InRange(player.playback.framesShown, 115, 121);
        Assert.InRange(voice.framesPlayed / 48000.0, player.time - 0.15, player.time + 0.15);
    }

    [Theory]
    [InlineData("cut")]
    [InlineData("stall")]
    public void A_stream_cut_off_or_stalled_past_the_time_out_raises_the_error_event_and_never_ends_normally(string fault)
    {
        MediaTools.networkStallTimeout = TimeSpan.FromSeconds(1);
        var clip = m_Clips.Bars(4);
        using var server = new RangeFileServer(clip);
        if (fault == "cut")
        {
            server.CutAt(new FileInfo(clip).Length / 2);
        }
        else
        {
            server.StallAt(new FileInfo(clip).Length / 2, TimeSpan.FromSeconds(30));
        }
        var player = Player(server.address + "clip.mp4");

        player.Play();
        StepUntil(() => m_Events.Count > 1, timeoutSeconds: 30);

        Assert.Equal("prepared", m_Events[0]);
        var error = Assert.Single(m_Events.Skip(1));
        Assert.StartsWith("error: ", error, StringComparison.Ordinal);
        Assert.Contains(server.address + "clip.mp4", error, StringComparison.Ordinal);
        Assert.Contains(fault == "cut" ? "prematurely" : "timed out", error, StringComparison.Ordinal);
        Assert.False(player.isPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_stream_that_quietly_ends_well_before_its_length_is_an_error_and_a_file_that_does_is_not(bool stream)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        // An ffmpeg that stops reading at 1.5 s and says nothing of it, as it can of a connection closed early.
        var wrapper = m_Clips.Path("ffmpeg-stops-early");
        File.WriteAllText(wrapper, "#!/bin/sh\nexec ffmpeg -t 1.5 \"$@\"\n");
        File.SetUnixFileMode(wrapper, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        MediaTools.ffmpegPath = wrapper;
        using var server = new RangeFileServer(m_Clips.Bars(4));
        var player = Player(stream ? server.address + "clip.mp4" : m_Clips.Bars(4));

        player.Play();
        StepUntil(() => m_Events.Count > 1);

        if (stream)
        {
            Assert.Equal($"error: The stream '{server.address}clip.mp4' ended after 1.5 of its 4.0 seconds: the connection was cut short.", m_Events[1]);
        }
        else
        {
            Assert.Equal(["prepared", "loop"], m_Events);
        }
    }

    [Fact]
    public void Setting_the_time_moves_playback_there()
    {
        var player = Player(m_Clips.Bars(2));
        player.Play();
        StepUntil(() => player.isPlaying);

        player.time = 1.5;
        PlayFor(0.1, player);

        Assert.Equal(1.6, player.time, 2);
        Assert.Equal(48, player.frame);
    }
}
