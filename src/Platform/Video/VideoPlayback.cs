using System.Globalization;
using Platform.Audio;
using Platform.Core;
using Platform.Rendering;

namespace Platform.Video;

/// <summary>
/// Decoding and timing of one video, shared by the in-scene player and the full-screen movie player: probes off
/// the main thread, keeps ffmpeg decoders a few frames ahead, shows each frame when the playback clock reaches its
/// presentation time and feeds the audio tracks to the mixer. Everything here but the decoders runs on the main
/// thread, in <see cref="Tick"/>.
/// </summary>
internal sealed class VideoPlayback : IDisposable
{
    private readonly List<(AudioTrackDecoder decoder, StreamVoice? voice, int track)> m_Audio = new();
    private string? m_Input;
    private string? m_ProbedInput;
    private string m_DisplayName = string.Empty;
    private Func<bool>? m_VideoFinished;
    private Task<MediaInfo>? m_Probe;

    /// <summary>The longest a lockstep run waits for a decoder before it lets the video fall behind.</summary>
    private static readonly TimeSpan LockstepWait = TimeSpan.FromSeconds(5);
    private MediaInfo? m_Info;
    private VideoDecoder? m_Video;

    // A looping video's next round, started once this round's last frame is decoded, so the loop does not stall.
    private VideoDecoder? m_NextVideo;
    private readonly List<(AudioTrackDecoder decoder, int track)> m_NextAudio = new();
    private Texture2D? m_Texture;
    private bool m_OwnsTexture;
    private double m_Clock;
    private double m_LastFrameTime = -1;
    private bool m_PlayWhenPrepared;
    private bool m_ReachedEnd;

    public enum Phase
    {
        Idle,
        Preparing,
        Ready,
        Failed,
    }

    public Phase phase { get; private set; }

    public bool isLooping;

    public bool waitForFirstFrame = true;

    public float playbackSpeed = 1f;

    /// <summary>Decoded into when set (and readable) at prepare time; otherwise a texture of the video's size is made.</summary>
    public Texture2D? targetTexture;

    public VideoAudioOutputMode audioOutputMode = VideoAudioOutputMode.Direct;

    public ushort controlledAudioTrackCount = 1;

    public readonly List<AudioTrackSetting> tracks = new();

    /// <summary>Marks this playback's sound as the one heard while a full-screen movie holds the frame.</summary>
    public bool modal;

    public Action? prepared;
    public Action? started;
    public Action? loopPointReached;
    public Action<string>? errorReceived;

    public bool isPrepared => phase == Phase.Ready;

    public bool isPlaying { get; private set; }

    public bool isPaused { get; private set; }

    /// <summary>Playing, but held where the next frame is due until it arrives.</summary>
    public bool isWaitingForFrames { get; private set; }

    public Texture2D? texture => m_Texture;

    public MediaInfo? info => m_Info;

    public double length => m_Info?.duration ?? 0;

    public double time => isPrepared ? (length > 0 ? Math.Min(m_Clock, length) : m_Clock) : 0;

    /// <summary>Index of the frame on show; -1 before the first.</summary>
    public long frame { get; private set; } = -1;

    public double frameRate => m_Info?.frameRate ?? 0;

    public long framesShown { get; private set; }

    /// <summary>Frames that were due together, so only the last of them was shown.</summary>
    public long framesSkipped { get; private set; }

    /// <summary>Decoded frames waiting to be shown, and whether the decoder has read its last one.</summary>
    internal (int waiting, bool ended) decoderState => m_Video is null ? (0, true) : (m_Video.frames.count, m_Video.ended);

    /// <summary>Presentation time of the frame on show; -1 before the first.</summary>
    internal double shownFrameTime => m_LastFrameTime;

    internal IEnumerable<StreamVoice> voices => m_Audio.Where(a => a.voice is not null).Select(a => a.voice!);

    /// <summary>Sets the video to play: a file path or a file://, http:// or https:// address. Takes effect at the next prepare.</summary>
    public void SetInput(string? pathOrUrl, string displayName)
    {
        if (pathOrUrl != m_Input)
        {
            Stop();
            m_Input = pathOrUrl;
        }
        m_DisplayName = displayName;
    }

    public AudioTrackSetting Track(int index)
    {
        while (tracks.Count <= index)
        {
            tracks.Add(new AudioTrackSetting());
        }
        return tracks[index];
    }

    public void Prepare()
    {
        if (phase is Phase.Preparing or Phase.Ready)
        {
            return;
        }
        phase = Phase.Preparing;
        var input = m_Input;
        if (string.IsNullOrWhiteSpace(input))
        {
            Fail("No video clip or address is set.");
            return;
        }
        m_Probe = input == m_ProbedInput && m_Info is not null ? Task.FromResult(m_Info) : Task.Run(() => MediaProbe.Probe(input));
    }

    public void Play()
    {
        switch (phase)
        {
            case Phase.Idle:
            case Phase.Failed:
                m_PlayWhenPrepared = true;
                phase = Phase.Idle;
                Prepare();
                break;
            case Phase.Preparing:
                m_PlayWhenPrepared = true;
                break;
            case Phase.Ready:
                if (isPlaying)
                {
                    return;
                }
                if (m_ReachedEnd)
                {
                    m_ReachedEnd = false;
                    Restart(0);
                }
                BeginPlaying();
                break;
        }
    }

    public void Pause()
    {
        m_PlayWhenPrepared = false;
        if (!isPlaying)
        {
            return;
        }
        isPlaying = false;
        isPaused = true;
        SetVoicesPaused(true);
    }

    /// <summary>Stops and lets go of the decoders; the texture keeps its last picture. The next play prepares again.</summary>
    public void Stop()
    {
        CloseDecoders();
        m_Probe = null;
        phase = Phase.Idle;
        isPlaying = false;
        isPaused = false;
        m_PlayWhenPrepared = false;
        m_ReachedEnd = false;
        isWaitingForFrames = false;
        m_Clock = 0;
        m_LastFrameTime = -1;
        frame = -1;
    }

    /// <summary>Moves playback to <paramref name="seconds"/>; only a prepared video can be moved.</summary>
    public void Seek(double seconds)
    {
        if (!isPrepared)
        {
            return;
        }
        var target = Math.Max(0, length > 0 ? Math.Min(seconds, length) : seconds);
        m_ReachedEnd = false;
        Restart(target);
    }

    /// <summary>Moves the clock on by <paramref name="realSeconds"/> while playing, shows what is due and handles prepare, end and errors.</summary>
    public void Tick(double realSeconds)
    {
        var lockstep = Engine.current.lockstep;
        if (phase == Phase.Preparing)
        {
            if (lockstep)
            {
                // The probe and the first picture come on a frame that the machine's load would choose otherwise.
                ((IAsyncResult?)m_Probe)?.AsyncWaitHandle.WaitOne(LockstepWait);
                PollPrepare();
                if (phase == Phase.Preparing && m_Video is { } starting)
                {
                    starting.frames.WaitPast(double.NegativeInfinity, m_VideoFinished ??= VideoFinished, LockstepWait);
                }
            }
            PollPrepare();
            return;
        }
        if (phase != Phase.Ready || !isPlaying || m_Video is null)
        {
            return;
        }
        m_Clock += realSeconds * playbackSpeed;
        if (lockstep)
        {
            PresentInLockstep();
        }
        else
        {
            Present();
        }
        // The frames that did arrive are shown before the failure is.
        if (m_Video.error is { } error && m_Video.frames.count == 0)
        {
            Fail(error);
            return;
        }
        HoldForFrames();
        if (isLooping && m_Video.ended && m_NextVideo is null)
        {
            PreRoll();
        }
        CheckEnd();
    }

    /// <summary>
    /// Stops the clock where the next frame is due while that frame has not arrived (a stream that stalls, a decoder
    /// that fell behind), and the sound with it, so the video waits and goes on from there: run on, the clock would
    /// make every late frame too late to show, and reach the end by time alone.
    /// </summary>
    private void HoldForFrames()
    {
        var video = m_Video!;
        var due = m_LastFrameTime >= 0 ? m_LastFrameTime + 1 / video.frameRate : video.start;
        var waiting = !video.ended && video.frames.count == 0 && m_Clock >= due;
        if (waiting)
        {
            m_Clock = due;
        }
        isWaitingForFrames = waiting;
        // Every frame: a loop or a seek may have given the playback new voices.
        SetVoicesPaused(waiting);
    }

    private void PollPrepare()
    {
        if (m_Probe is null || !m_Probe.IsCompleted)
        {
            return;
        }
        if (m_Probe.IsFaulted)
        {
            var reason = m_Probe.Exception?.InnerException;
            Fail(reason is MediaToolException ? reason.Message : $"'{m_DisplayName}' could not be read: {reason?.Message}");
            return;
        }
        var info = m_Probe.Result;
        m_Info = info;
        m_ProbedInput = m_Input;
        if (!info.hasVideo)
        {
            Fail($"'{m_DisplayName}' has no video stream.");
            return;
        }
        if (m_Video is null)
        {
            try
            {
                PrepareTexture(info);
                StartDecoders(0);
            }
            catch (MediaToolException exception)
            {
                Fail(exception.Message);
                return;
            }
        }
        var video = m_Video!;
        if (video.error is { } error)
        {
            Fail(error);
            return;
        }
        if (waitForFirstFrame && video.frames.count == 0 && !video.ended)
        {
            return;
        }
        phase = Phase.Ready;
        Present();
        prepared?.Invoke();
        if (m_PlayWhenPrepared && phase == Phase.Ready)
        {
            m_PlayWhenPrepared = false;
            BeginPlaying();
        }
    }

    private void PrepareTexture(MediaInfo info)
    {
        if (EngineObject.IsAlive(targetTexture) && targetTexture.isReadable)
        {
            if (m_OwnsTexture && m_Texture != targetTexture)
            {
                EngineObject.Destroy(m_Texture);
            }
            m_Texture = targetTexture;
            m_OwnsTexture = false;
            return;
        }
        if (EngineObject.IsAlive(m_Texture) && m_OwnsTexture && m_Texture.width == info.width && m_Texture.height == info.height)
        {
            return;
        }
        if (m_OwnsTexture)
        {
            EngineObject.Destroy(m_Texture);
        }
        m_Texture = new Texture2D(info.width, info.height) { name = m_DisplayName, wrapMode = TextureWrapMode.Clamp };
        m_OwnsTexture = true;
    }

    private void StartDecoders(double start)
    {
        var audio = new List<(AudioTrackDecoder decoder, int track)>();
        m_Video = CreateDecoders(start, audio);
        m_Audio.AddRange(audio.Select(a => (a.decoder, (StreamVoice?)null, a.track)));
        m_Clock = start;
    }

    private VideoDecoder CreateDecoders(double start, List<(AudioTrackDecoder decoder, int track)> audio)
    {
        var info = m_Info!;
        var input = MediaTools.InputArgument(m_Input!);
        var fps = info.frameRate > 0 ? info.frameRate : 30;
        var video = new VideoDecoder(input, m_DisplayName, m_Texture!.width, m_Texture.height, fps, start);
        if (audioOutputMode == VideoAudioOutputMode.None)
        {
            return video;
        }
        var count = Math.Min(controlledAudioTrackCount, info.audioTracks.Count);
        for (var track = 0; track < count; track++)
        {
            var setting = Track(track);
            if (!setting.enabled || (audioOutputMode == VideoAudioOutputMode.AudioSource && !EngineObject.IsAlive(setting.source)))
            {
                continue;
            }
            audio.Add((new AudioTrackDecoder(input, track, AudioSettings.outputSampleRate, start), track));
        }
        return video;
    }

    private void PreRoll()
    {
        try
        {
            m_NextVideo = CreateDecoders(0, m_NextAudio);
        }
        catch (MediaToolException)
        {
            // The loop point starts the decoders again itself and reports what goes wrong then.
            CloseNext();
        }
    }

    private bool TakeNext()
    {
        if (m_NextVideo is null)
        {
            return false;
        }
        var video = m_NextVideo;
        var audio = m_NextAudio.ToArray();
        m_NextVideo = null;
        m_NextAudio.Clear();
        CloseDecoders();
        m_Video = video;
        m_Audio.AddRange(audio.Select(a => (a.decoder, (StreamVoice?)null, a.track)));
        m_LastFrameTime = -1;
        if (isPlaying)
        {
            AttachVoices();
        }
        return true;
    }

    private void CloseNext()
    {
        m_NextVideo?.Dispose();
        m_NextVideo = null;
        foreach (var (decoder, _) in m_NextAudio)
        {
            decoder.Dispose();
        }
        m_NextAudio.Clear();
    }

    private void BeginPlaying()
    {
        isPlaying = true;
        isPaused = false;
        AttachVoices();
        SetVoicesPaused(isWaitingForFrames);
        started?.Invoke();
    }

    private void AttachVoices()
    {
        var mixer = AudioMixer.current;
        for (var i = 0; i < m_Audio.Count; i++)
        {
            var (decoder, voice, track) = m_Audio[i];
            if (voice is not null)
            {
                continue;
            }
            var setting = Track(track);
            voice = new StreamVoice(decoder.buffer) { modal = modal };
            switch (audioOutputMode)
            {
                case VideoAudioOutputMode.AudioSource:
                    voice.source = setting.source;
                    break;
                case VideoAudioOutputMode.Direct:
                    voice.volumeScale = setting.directMute ? 0f : setting.directVolume;
                    break;
                default:
                    voice.volumeScale = 0f;
                    break;
            }
            // The sound is not stretched: at any other speed it would drift, so it is kept silent.
            if (playbackSpeed != 1f)
            {
                voice.volumeScale = 0f;
            }
            m_Audio[i] = (decoder, voice, track);
            mixer.Add(voice);
        }
    }

    private void SetVoicesPaused(bool paused)
    {
        foreach (var (_, voice, _) in m_Audio)
        {
            if (voice is not null)
            {
                voice.paused = paused;
            }
        }
    }

    private void Restart(double start)
    {
        CloseDecoders();
        try
        {
            StartDecoders(start);
        }
        catch (MediaToolException exception)
        {
            Fail(exception.Message);
            return;
        }
        m_LastFrameTime = -1;
        if (isPlaying)
        {
            AttachVoices();
        }
    }

    /// <summary>Waits for the frames due, so that each step shows the same picture however fast the decoder runs.</summary>
    // Made once: a lockstep frame would otherwise allocate a closure for every wait.
    private bool VideoFinished() => m_Video is not { } video || video.ended || video.error is not null;

    private void PresentInLockstep()
    {
        var video = m_Video!;
        var deadline = Environment.TickCount64 + (long)LockstepWait.TotalMilliseconds;
        do
        {
            video.frames.WaitPast(m_Clock + 1e-6, m_VideoFinished ??= VideoFinished, LockstepWait);
            Present();
        }
        // A full queue of frames all due: show them and wait for the rest.
        while (!video.ended && video.error is null && !(video.frames.TryPeek(out var next) && next.time > m_Clock + 1e-6) && Environment.TickCount64 < deadline);
    }

    private void Present()
    {
        var queue = m_Video!.frames;
        VideoFrame? latest = null;
        while (queue.TryPeek(out var next) && next.time <= m_Clock + 1e-6)
        {
            queue.TryDequeue(out next);
            if (latest is not null)
            {
                queue.Return(latest);
                framesSkipped++;
            }
            latest = next;
        }
        if (latest is null)
        {
            return;
        }
        var texture = m_Texture;
        if (EngineObject.IsAlive(texture) && texture.pixels is { } pixels && pixels.Length == latest.pixels.Length)
        {
            Buffer.BlockCopy(latest.pixels, 0, pixels, 0, pixels.Length);
            texture.Apply();
        }
        frame = (long)Math.Round(latest.time * m_Video.frameRate);
        m_LastFrameTime = latest.time;
        framesShown++;
        queue.Return(latest);
    }

    private void CheckEnd()
    {
        var video = m_Video!;
        if (!video.ended || video.frames.count > 0)
        {
            return;
        }
        var end = m_LastFrameTime >= 0 ? m_LastFrameTime + 1 / video.frameRate : video.start;
        if (m_Clock < end - 1e-6)
        {
            return;
        }
        if (EndedShort(end))
        {
            Fail(string.Format(
                CultureInfo.InvariantCulture,
                "The stream '{0}' ended after {1:0.0} of its {2:0.0} seconds: the connection was cut short.",
                m_DisplayName,
                end,
                length));
            return;
        }
        if (isLooping)
        {
            var carry = Math.Min(m_Clock - end, 1 / video.frameRate);
            if (!TakeNext())
            {
                Restart(0);
            }
            m_Clock = carry;
            loopPointReached?.Invoke();
            return;
        }
        m_Clock = end;
        isPlaying = false;
        m_ReachedEnd = true;
        RemoveVoices();
        loopPointReached?.Invoke();
    }

    /// <summary>
    /// A stream that ends well before the length it announced broke off, even when ffmpeg said nothing of it; a
    /// second or a few frames short is rounding and the last frame's own length.
    /// </summary>
    private bool EndedShort(double end)
        => MediaTools.IsNetwork(m_Input) && length > 0 && end < length - Math.Max(1.0, 3 / m_Video!.frameRate);

    private void Fail(string message)
    {
        CloseDecoders();
        phase = Phase.Failed;
        isPlaying = false;
        isPaused = false;
        isWaitingForFrames = false;
        m_PlayWhenPrepared = false;
        errorReceived?.Invoke(message);
    }

    private void RemoveVoices()
    {
        for (var i = 0; i < m_Audio.Count; i++)
        {
            var (decoder, voice, track) = m_Audio[i];
            if (voice is not null)
            {
                voice.finished = true;
                AudioMixer.current.Remove(voice);
            }
            m_Audio[i] = (decoder, null, track);
        }
    }

    private void CloseDecoders()
    {
        RemoveVoices();
        foreach (var (decoder, _, _) in m_Audio)
        {
            decoder.Dispose();
        }
        m_Audio.Clear();
        m_Video?.Dispose();
        m_Video = null;
        CloseNext();
    }

    public void Dispose()
    {
        Stop();
        if (m_OwnsTexture)
        {
            EngineObject.Destroy(m_Texture);
            m_OwnsTexture = false;
        }
        m_Texture = null;
    }
}
