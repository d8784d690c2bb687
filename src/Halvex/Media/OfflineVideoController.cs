using System.Collections;
using Halvex.UI;
using Platform.Application;
using Platform.Audio;
using Platform.Core;
using Platform.Logging;
using Platform.Maths;
using Platform.Routines;
using Platform.Scenes;
using Platform.UI;
using Platform.Video;

namespace Halvex.Experimental;

/// <summary>
/// Plays a video shipped in the app's streaming-assets folder in a screen, with a play/pause toggle, stop, rewind
/// and a full-screen mode that turns the screen to landscape for the movie and back to portrait after it.
/// </summary>
/// <remarks>
/// The buttons' clicks, set in the scene, call <see cref="Play"/>, <see cref="Stop"/>, <see cref="Rewind"/> and
/// <see cref="Fullscreen"/>. The picture is the raw image on the player's scene object, given the player's texture.
/// A video that fails stops the controller, with a short message in the optional error label until a video starts again.
/// </remarks>
public partial class OfflineVideoController : Behaviour, ISceneCheck
{
    [Configured]
    private VideoPlayer? m_VideoPlayer;

    [Configured]
    private AudioSource? m_AudioSource;

    [Configured]
    private SceneObject? m_Thumbnail;

    [Configured]
    private Button? m_RewindButton;

    [Configured]
    private Button? m_PlayButton;

    [Configured]
    private Button? m_StopButton;

    [Configured]
    private Sprite? m_PlayIcon;

    [Configured]
    private Sprite? m_PauseIcon;

    [Configured]
    private string m_VideoPath = string.Empty;

    [Configured]
    private UILabel? m_ErrorLabel;

    private RawImage? m_Picture;

    public VideoPlayer? videoPlayer => m_VideoPlayer;

    /// <summary>Optional; shows a short message while the last video to play has failed.</summary>
    public UILabel? errorLabel => m_ErrorLabel;

    public string videoPath
    {
        get => m_VideoPath;
        set => m_VideoPath = value ?? string.Empty;
    }

    private Status state { get; set; } = Status.Stopped;

    /// <summary>What the controller is doing: stopped, playing or paused.</summary>
    public Status status => state;

    /// <summary>Rewind and stop can be pressed: something is playing or paused.</summary>
    public bool controlsInteractable { get; private set; }

    /// <summary>The play button shows the pause icon (while playing), else the play icon.</summary>
    public bool showsPauseIcon { get; private set; }

    /// <summary>The full-screen movie last started, or none.</summary>
    public FullScreenMovie? fullScreenMovie { get; private set; }

    /// <summary>Toggles: plays when stopped, pauses when playing, resumes when paused.</summary>
    public void Play()
    {
        switch (state)
        {
            case Status.Paused:
                Resume();
                break;
            case Status.Playing:
                m_VideoPlayer?.Pause();
                state = Status.Paused;
                break;
            default:
                PlayTheVideo();
                break;
        }
        RefreshUI();
    }

    public void Stop()
    {
        if (state != Status.Stopped)
        {
            m_VideoPlayer?.Stop();
            state = Status.Stopped;
        }
        RefreshUI();
    }

    public void Rewind()
    {
        if (EngineObject.IsAlive(m_VideoPlayer))
        {
            VideoMessages.Show(m_ErrorLabel, null, this);
            m_VideoPlayer.Stop();
            m_VideoPlayer.Play();
            state = Status.Playing;
        }
        RefreshUI();
    }

    public void Fullscreen()
    {
        VideoMessages.Show(m_ErrorLabel, null, this);
        if (state != Status.Stopped)
        {
            m_VideoPlayer?.Stop();
            state = Status.Stopped;
        }
        StartRoutine(FullscreenRoutine());
        RefreshUI();
    }

    protected override void OnStart()
    {
        if (EngineObject.IsAlive(m_VideoPlayer))
        {
            m_VideoPlayer.loopPointReached += OnEndReached;
            m_VideoPlayer.errorReceived += OnPlayerError;
            m_Picture = m_VideoPlayer.GetComponent<RawImage>();
        }
        if (!EngineObject.IsAlive(m_AudioSource))
        {
            m_AudioSource = GetComponent<AudioSource>();
        }
        VideoMessages.Show(m_ErrorLabel, null, this);
        RefreshUI();
    }

    protected override void OnLateFrame() => VideoTextures.Show(m_VideoPlayer, m_Picture);

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        if (m_VideoPlayer is not null)
        {
            m_VideoPlayer.loopPointReached -= OnEndReached;
            m_VideoPlayer.errorReceived -= OnPlayerError;
        }
    }

    void ISceneCheck.Check(SceneCheckReport report)
    {
        if (FullScreenMovie.FindPathProblem(m_VideoPath, AppRuntime.streamingAssetsPath) is { } problem)
        {
            report.Add(this, nameof(m_VideoPath), problem);
        }
    }

    private string FullPath() => Path.Combine(AppRuntime.streamingAssetsPath, m_VideoPath);

    private void PlayTheVideo()
    {
        var player = m_VideoPlayer;
        if (!EngineObject.IsAlive(player))
        {
            return;
        }
        VideoMessages.Show(m_ErrorLabel, null, this);
        VideoTextures.ClearToBlack(player.targetTexture);
        player.source = VideoSource.Url;
        player.url = FullPath();
        if (player.audioOutputMode == VideoAudioOutputMode.AudioSource && player.GetTargetAudioSource(0) is null)
        {
            player.controlledAudioTrackCount = 1;
            player.SetTargetAudioSource(0, m_AudioSource);
            player.EnableAudioTrack(0, true);
        }
        Resume();
    }

    private void Resume()
    {
        m_VideoPlayer?.Play();
        state = Status.Playing;
    }

    private IEnumerator FullscreenRoutine()
    {
        Screen.orientation = ScreenOrientation.LandscapeLeft;
        yield return new WaitForSeconds(0.25f);
        fullScreenMovie = FullScreenMovie.Play(FullPath(), Color.black, FullScreenMovieControlMode.Minimal, FullScreenMovieScalingMode.AspectFit);
        yield return new WaitForSeconds(0.5f);
        yield return new WaitForEndOfFrame();
        Screen.orientation = ScreenOrientation.Portrait;
    }

    private void OnEndReached(VideoPlayer source)
    {
        if (EngineObject.IsAlive(m_Thumbnail))
        {
            m_Thumbnail.SetActive(true);
        }
        state = Status.Stopped;
        RefreshUI();
    }

    private void OnPlayerError(VideoPlayer source, string message)
    {
        Log.Error(string.Format("Video Player Error: {0}", message));
        // Left playing, the screen would show the pause icon over a video that is not there.
        state = Status.Stopped;
        RefreshUI();
        VideoMessages.Show(m_ErrorLabel, VideoMessages.PLAYBACK_FAILED, this);
    }

    private void RefreshUI()
    {
        if (EngineObject.IsAlive(m_Thumbnail))
        {
            m_Thumbnail.SetActive(state == Status.Stopped);
        }
        controlsInteractable = state != Status.Stopped;
        showsPauseIcon = state == Status.Playing;
        if (EngineObject.IsAlive(m_RewindButton))
        {
            m_RewindButton.interactable = controlsInteractable;
        }
        if (EngineObject.IsAlive(m_StopButton))
        {
            m_StopButton.interactable = controlsInteractable;
        }
        // The button's image is the graphic it tints, which a scene may set to an icon above its background.
        var icon = EngineObject.IsAlive(m_PlayButton) ? m_PlayButton.targetGraphic as Image ?? m_PlayButton.GetComponent<Image>() : null;
        if (EngineObject.IsAlive(icon))
        {
            icon.sprite = showsPauseIcon ? m_PauseIcon : m_PlayIcon;
        }
    }
}
