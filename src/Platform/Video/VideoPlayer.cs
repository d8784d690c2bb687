using Platform.Audio;
using Platform.Core;
using Platform.Logging;
using Platform.Rendering;

namespace Platform.Video;

/// <summary>
/// Plays a video clip or an address (a path, relative to the streaming assets folder unless absolute, file://, http://
/// or https://) into a texture, shown by a renderer's
/// material or read through <see cref="texture"/> (a raw image, say), with its audio tracks through audio sources or
/// straight to the mix. ffmpeg decodes off the main thread; every event is raised on the main thread.
/// </summary>
public sealed class VideoPlayer : Behaviour, Scenes.ISceneCheck
{
    [Configured]
    private VideoSource m_Source;

    [Configured]
    private VideoClip? m_Clip;

    [Configured]
    private string m_Url = string.Empty;

    [Configured]
    private bool m_PlayOnAwake = true;

    [Configured]
    private bool m_WaitForFirstFrame = true;

    [Configured]
    private bool m_IsLooping;

    [Configured]
    private float m_PlaybackSpeed = 1f;

    [Configured]
    private VideoRenderMode m_RenderMode = VideoRenderMode.MaterialOverride;

    [Configured]
    private Texture2D? m_TargetTexture;

    [Configured]
    private MeshRenderer? m_TargetMaterialRenderer;

    [Configured]
    private VideoAudioOutputMode m_AudioOutputMode = VideoAudioOutputMode.Direct;

    [Configured]
    private int m_ControlledAudioTrackCount = 1;

    [Configured]
    private List<AudioSource?> m_TargetAudioSources = new();

    [Configured]
    private float m_DirectAudioVolume = 1f;

    private readonly VideoPlayback m_Playback = new();
    private bool m_Registered;

    public VideoPlayer()
    {
        m_Playback.prepared = OnPrepared;
        m_Playback.started = () => started?.Invoke(this);
        m_Playback.loopPointReached = () => loopPointReached?.Invoke(this);
        m_Playback.errorReceived = OnError;
    }

    public event VideoPlayerEventHandler? prepareCompleted;

    public event VideoPlayerEventHandler? started;

    /// <summary>The end of the video was reached (each time round when looping).</summary>
    public event VideoPlayerEventHandler? loopPointReached;

    /// <summary>The video could not be prepared or played; without a handler the message goes to the log.</summary>
    public event VideoPlayerErrorHandler? errorReceived;

    public VideoSource source
    {
        get => m_Source;
        set => m_Source = value;
    }

    public VideoClip? clip
    {
        get => m_Clip;
        set => m_Clip = value;
    }

    public string url
    {
        get => m_Url;
        set => m_Url = value ?? string.Empty;
    }

    public bool playOnAwake
    {
        get => m_PlayOnAwake;
        set => m_PlayOnAwake = value;
    }

    /// <summary>Prepared only once the first frame is decoded (so it is on show at once).</summary>
    public bool waitForFirstFrame
    {
        get => m_WaitForFirstFrame;
        set => m_WaitForFirstFrame = value;
    }

    public bool isLooping
    {
        get => m_IsLooping;
        set
        {
            m_IsLooping = value;
            m_Playback.isLooping = value;
        }
    }

    public float playbackSpeed
    {
        get => m_PlaybackSpeed;
        set => m_PlaybackSpeed = m_Playback.playbackSpeed = Math.Max(0f, value);
    }

    public VideoRenderMode renderMode
    {
        get => m_RenderMode;
        set => m_RenderMode = value;
    }

    /// <summary>The texture frames go into; when none is set at prepare time the player makes one of the video's size.</summary>
    public Texture2D? targetTexture
    {
        get => m_RenderMode == VideoRenderMode.APIOnly ? null : m_TargetTexture ?? m_Playback.texture;
        set => m_TargetTexture = value;
    }

    /// <summary>The texture showing the current frame (for a raw image or a material); none before the first prepare.</summary>
    public Texture2D? texture => m_Playback.texture;

    public MeshRenderer? targetMaterialRenderer
    {
        get => m_TargetMaterialRenderer;
        set => m_TargetMaterialRenderer = value;
    }

    public VideoAudioOutputMode audioOutputMode
    {
        get => m_AudioOutputMode;
        set => m_AudioOutputMode = value;
    }

    /// <summary>How many of the video's audio tracks the player plays (from track 0).</summary>
    public ushort controlledAudioTrackCount
    {
        get => (ushort)Math.Clamp(m_ControlledAudioTrackCount, 0, ushort.MaxValue);
        set => m_ControlledAudioTrackCount = value;
    }

    /// <summary>Audio tracks in the video; 0 until prepared.</summary>
    public ushort audioTrackCount => (ushort)(m_Playback.info?.audioTracks.Count ?? 0);

    public bool isPrepared => m_Playback.isPrepared;

    public bool isPlaying => m_Playback.isPlaying;

    public bool isPaused => m_Playback.isPaused;

    /// <summary>Seconds into the video; setting it on a prepared video moves playback there.</summary>
    public double time
    {
        get => m_Playback.time;
        set => m_Playback.Seek(value);
    }

    /// <summary>The index of the frame on show; -1 before the first.</summary>
    public long frame => m_Playback.frame;

    public ulong frameCount => (ulong)Math.Max(0, m_Playback.info?.frameCount ?? 0);

    public float frameRate => (float)m_Playback.frameRate;

    /// <summary>Seconds; 0 until prepared.</summary>
    public double length => m_Playback.length;

    public uint width => (uint)(m_Playback.texture?.width ?? 0);

    public uint height => (uint)(m_Playback.texture?.height ?? 0);

    public bool canSetTime => true;

    internal VideoPlayback playback => m_Playback;

    public void Prepare()
    {
        Configure();
        m_Playback.Prepare();
    }

    /// <summary>Plays, preparing first when needed; a paused video goes on from where it was.</summary>
    public void Play()
    {
        Configure();
        m_Playback.Play();
    }

    public void Pause() => m_Playback.Pause();

    /// <summary>Stops, goes back to the start and lets go of the decoders; the next play prepares again.</summary>
    public void Stop() => m_Playback.Stop();

    public void EnableAudioTrack(ushort trackIndex, bool enabled) => m_Playback.Track(trackIndex).enabled = enabled;

    public bool IsAudioTrackEnabled(ushort trackIndex) => m_Playback.Track(trackIndex).enabled;

    public void SetTargetAudioSource(ushort trackIndex, AudioSource? source) => m_Playback.Track(trackIndex).source = source;

    public AudioSource? GetTargetAudioSource(ushort trackIndex) => m_Playback.Track(trackIndex).source;

    public void SetDirectAudioVolume(ushort trackIndex, float volume) => m_Playback.Track(trackIndex).directVolume = Math.Clamp(volume, 0f, 1f);

    public float GetDirectAudioVolume(ushort trackIndex) => m_Playback.Track(trackIndex).directVolume;

    public void SetDirectAudioMute(ushort trackIndex, bool mute) => m_Playback.Track(trackIndex).directMute = mute;

    public bool GetDirectAudioMute(ushort trackIndex) => m_Playback.Track(trackIndex).directMute;

    protected internal override void OnCreate()
    {
        for (var i = 0; i < m_TargetAudioSources.Count; i++)
        {
            m_Playback.Track(i).source ??= m_TargetAudioSources[i];
        }
        m_Playback.Track(0).directVolume = Math.Clamp(m_DirectAudioVolume, 0f, 1f);
    }

    protected internal override void OnEnable()
    {
        VideoSystem.current.Add(m_Playback);
        m_Registered = true;
        // Nothing set yet (a player added in code) is not an error: its owner sets the video, then plays.
        var hasVideo = m_Source == VideoSource.VideoClip ? IsAlive(m_Clip) : !string.IsNullOrWhiteSpace(m_Url);
        if (m_PlayOnAwake && hasVideo)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        m_Playback.Stop();
        if (m_Registered)
        {
            VideoSystem.current.Remove(m_Playback);
            m_Registered = false;
        }
    }

    protected internal override void OnDestroy() => m_Playback.Dispose();

    // The configured fields may have been changed since the last prepare; they take effect now.
    private void Configure()
    {
        m_Playback.isLooping = m_IsLooping;
        m_Playback.waitForFirstFrame = m_WaitForFirstFrame;
        m_Playback.playbackSpeed = m_PlaybackSpeed;
        m_Playback.audioOutputMode = m_AudioOutputMode;
        m_Playback.controlledAudioTrackCount = controlledAudioTrackCount;
        m_Playback.targetTexture = m_RenderMode == VideoRenderMode.APIOnly ? null : m_TargetTexture;
        if (m_Source == VideoSource.VideoClip)
        {
            m_Playback.SetInput(IsAlive(m_Clip) ? m_Clip.originalPath : null, IsAlive(m_Clip) ? m_Clip.name : "(no clip)");
        }
        else
        {
            m_Playback.SetInput(string.IsNullOrWhiteSpace(m_Url) ? null : InStreamingAssets(m_Url) ? Path.Combine(Application.AppRuntime.streamingAssetsPath, m_Url) : m_Url, m_Url);
        }
    }

    // A plain relative path names a file shipped in the streaming assets, as a movie's does, wherever the app was started;
    // an address of any scheme (two letters or more before a colon, as the decoder reads it) is left to the decoder.
    private static bool InStreamingAssets(string url)
        => !Path.IsPathRooted(url) && !System.Text.RegularExpressions.Regex.IsMatch(url, "^[A-Za-z][A-Za-z0-9+.-]+:");

    void Scenes.ISceneCheck.Check(Scenes.SceneCheckReport report)
    {
        if (m_Source == VideoSource.Url && InStreamingAssets(m_Url)
            && FullScreenMovie.FindPathProblem(m_Url, Application.AppRuntime.streamingAssetsPath, "video") is { } problem)
        {
            report.Add(this, nameof(m_Url), problem);
        }
    }

    private void OnPrepared()
    {
        if (m_Source == VideoSource.VideoClip && IsAlive(m_Clip) && m_Playback.info is { } info)
        {
            m_Clip.Remember(info);
        }
        if (m_RenderMode == VideoRenderMode.MaterialOverride)
        {
            var renderer = IsAlive(m_TargetMaterialRenderer) ? m_TargetMaterialRenderer : sceneObject.GetComponent<MeshRenderer>();
            if (IsAlive(renderer))
            {
                renderer.material.mainTexture = m_Playback.texture;
            }
        }
        prepareCompleted?.Invoke(this);
    }

    private void OnError(string message)
    {
        if (errorReceived is null)
        {
            Log.Error($"Video player '{name}': {message}");
            return;
        }
        errorReceived.Invoke(this, message);
    }
}
