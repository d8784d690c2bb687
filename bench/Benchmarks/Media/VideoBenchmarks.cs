using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Platform.Audio;
using Platform.Core;
using Platform.Logging;
using Platform.Video;

namespace Benchmarks.Media;

/// <summary>
/// Video on a 10-second 720p30 clip. Throughput: every frame decoded by ffmpeg and shown in its texture as fast as
/// frames arrive (10 s of video over the mean time is the factor of real time). Drift: the clip played at real speed
/// with its sound through the mixer; the largest gap between the sound heard (decoded frames delivered) and the
/// playback clock, and between the sound and the frame on show (at most one frame interval by nature), is printed
/// after each run.
/// </summary>
[SimpleJob(BenchmarkDotNet.Engines.RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class VideoBenchmarks
{
    private const double Tick = 1.0 / 60.0;

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        Engine.Install(new Engine());
        _ = MediaClip720.path;
    }

    [Benchmark]
    public long DecodeAndDisplay720p30()
    {
        using var playback = Start(VideoAudioOutputMode.None);
        var step = 1.0 / playback.frameRate;
        while (playback.isPlaying)
        {
            var (waiting, ended) = playback.decoderState;
            if (waiting > 0 || ended)
            {
                playback.Tick(step);
            }
            else
            {
                Thread.Yield();
            }
        }
        if (playback.framesShown < 290)
        {
            throw new InvalidOperationException($"Only {playback.framesShown} frames were shown.");
        }
        return playback.framesShown;
    }

    [Benchmark]
    public double AudioVideoDrift10Seconds()
    {
        var mixer = AudioMixer.current;
        using var playback = Start(VideoAudioOutputMode.Direct);
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        double clockDrift = 0, frameDrift = 0, frameDriftSum = 0;
        var samples = 0;
        while (playback.isPlaying)
        {
            var now = clock.Elapsed.TotalSeconds;
            var delta = now - last;
            if (delta < Tick)
            {
                Thread.Sleep(1);
                continue;
            }
            last = now;
            playback.Tick(delta);
            mixer.Advance(delta);
            var voice = playback.voices.FirstOrDefault();
            if (voice is null || !playback.isPlaying)
            {
                continue;
            }
            var sound = voice.framesDelivered / (double)AudioSettings.outputSampleRate;
            clockDrift = Math.Max(clockDrift, Math.Abs(sound - playback.time));
            if (playback.shownFrameTime >= 0)
            {
                frameDrift = Math.Max(frameDrift, Math.Abs(sound - playback.shownFrameTime));
                frameDriftSum += Math.Abs(sound - playback.shownFrameTime);
                samples++;
            }
        }
        Console.WriteLine($"// Drift over {MediaClip720.Seconds} s: sound vs playback clock {clockDrift * 1000:0.0} ms, sound vs frame on show {frameDrift * 1000:0.0} ms at most, {frameDriftSum / Math.Max(1, samples) * 1000:0.0} ms on average; frames shown {playback.framesShown}, skipped {playback.framesSkipped}.");
        return frameDrift;
    }

    private static VideoPlayback Start(VideoAudioOutputMode audio)
    {
        var playback = new VideoPlayback { audioOutputMode = audio };
        playback.SetInput(MediaClip720.path, "720p30");
        playback.Play();
        var limit = Stopwatch.StartNew();
        while (!playback.isPlaying)
        {
            if (playback.phase == VideoPlayback.Phase.Failed || limit.Elapsed.TotalSeconds > 30)
            {
                throw new InvalidOperationException("The benchmark clip could not be prepared.");
            }
            playback.Tick(0);
            Thread.Sleep(1);
        }
        return playback;
    }
}
