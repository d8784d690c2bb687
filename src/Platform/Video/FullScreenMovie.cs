using Platform.Input;
using Platform.Assets;
using Platform.Audio;
using Platform.Core;
using Platform.Logging;
using Platform.Maths;
using Platform.Rendering;
using Platform.Routines;

namespace Platform.Video;

/// <summary>
/// The full-screen movie player. It is modal, as on a phone: from the frame after <see cref="Play"/> the app's
/// frames, routines and update passes stop (and its sound waits) until the movie ends or the user ends it, as the
/// control mode allows. A routine can yield the returned movie to go on once it is over.
/// </summary>
public sealed class FullScreenMovie : IModalPresenter, IAsyncOperation
{
    public const float ButtonSize = 48f;
    public const float Margin = 16f;
    public const float BarHeight = 64f;

    private static FullScreenMovie? s_Active;

    private readonly VideoPlayback m_Playback = new() { modal = true };
    private readonly Engine m_Engine;

    private FullScreenMovie(Engine engine, string path, Color backgroundColor, FullScreenMovieControlMode controlMode, FullScreenMovieScalingMode scalingMode)
    {
        m_Engine = engine;
        this.path = path;
        this.backgroundColor = backgroundColor;
        this.controlMode = controlMode;
        this.scalingMode = scalingMode;
    }

    /// <summary>The movie on screen, or none.</summary>
    public static FullScreenMovie? active => s_Active is { } movie && ReferenceEquals(movie.m_Engine.modalPresenter, movie) ? movie : null;

    /// <summary>
    /// Plays <paramref name="path"/> (relative to the streaming assets folder, or absolute, or a file://, http:// or
    /// https:// address) over the whole screen. A movie that cannot be played logs why and ends at once.
    /// </summary>
    public static FullScreenMovie Play(string path, Color backgroundColor, FullScreenMovieControlMode controlMode = FullScreenMovieControlMode.Full,
        FullScreenMovieScalingMode scalingMode = FullScreenMovieScalingMode.AspectFit)
    {
        s_Active?.Finish(cancelled: true);
        var engine = Engine.current;
        var movie = new FullScreenMovie(engine, path ?? string.Empty, backgroundColor, controlMode, scalingMode);
        movie.Start();
        return movie;
    }

    /// <summary>
    /// What is wrong with <paramref name="path"/> as a movie in the streaming assets folder, for a check before the
    /// run: null when it is there, or an address or an absolute path (those are only known when played).
    /// <paramref name="what"/> names what would not play in the message.
    /// </summary>
    public static string? FindPathProblem(string? path, string folder, string what = "movie")
    {
        if (string.IsNullOrWhiteSpace(path) || path.Contains("://", StringComparison.Ordinal) || Path.IsPathRooted(path))
        {
            return null;
        }
        if (File.Exists(Path.Combine(folder, path)))
        {
            return null;
        }
        var known = Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/'))
            : [];
        return $"'{path}' is not a file in {Resources.DisplayName(folder)}{Scenes.NameHints.DidYouMean(path, known)}, so the {what} would not play";
    }

    /// <summary>The streaming assets folder: next to the resources folder.</summary>
    public static string streamingAssetsPath => Path.Combine(Path.GetDirectoryName(Path.GetFullPath(Resources.root)) ?? ".", "StreamingAssets");

    public string path { get; }

    public Color backgroundColor { get; }

    public FullScreenMovieControlMode controlMode { get; }

    public FullScreenMovieScalingMode scalingMode { get; }

    public bool isDone { get; private set; }

    /// <summary>The user ended it before its end.</summary>
    public bool wasCancelled { get; private set; }

    /// <summary>Why it could not be played, or null.</summary>
    public string? error { get; private set; }

    public float progress => m_Playback.length > 0 ? (float)Math.Clamp(m_Playback.time / m_Playback.length, 0, 1) : isDone ? 1f : 0f;

    public bool isPaused => m_Playback.isPaused;

    public bool isPrepared => m_Playback.isPrepared;

    public double time => m_Playback.time;

    public double length => m_Playback.length;

    /// <summary>The picture; none until the first frame.</summary>
    public Texture2D? texture => m_Playback.texture;

    /// <summary>Raised once when the movie is over, ended or cancelled.</summary>
    public event Action<FullScreenMovie>? finished;

    public bool showsClose => controlMode is FullScreenMovieControlMode.Full or FullScreenMovieControlMode.Minimal;

    public bool showsTransport => controlMode == FullScreenMovieControlMode.Full;

    /// <summary>Where the picture goes on a screen of that size (pixels from the bottom-left), by the scaling mode.</summary>
    public Rect PictureRect(float screenWidth, float screenHeight)
    {
        var texture = m_Playback.texture;
        if (texture is null)
        {
            return new Rect(0, 0, 0, 0);
        }
        float w = texture.width, h = texture.height;
        switch (scalingMode)
        {
            case FullScreenMovieScalingMode.Fill:
                return new Rect(0, 0, screenWidth, screenHeight);
            case FullScreenMovieScalingMode.AspectFit:
            case FullScreenMovieScalingMode.AspectFill:
                var fit = Math.Min(screenWidth / w, screenHeight / h);
                var fill = Math.Max(screenWidth / w, screenHeight / h);
                var scale = scalingMode == FullScreenMovieScalingMode.AspectFit ? fit : fill;
                w *= scale;
                h *= scale;
                break;
        }
        return new Rect((screenWidth - w) / 2f, (screenHeight - h) / 2f, w, h);
    }

    /// <summary>The close control, top right.</summary>
    public Rect CloseRect(float screenWidth, float screenHeight) => new(screenWidth - Margin - ButtonSize, screenHeight - Margin - ButtonSize, ButtonSize, ButtonSize);

    /// <summary>The play/pause control, bottom left (full controls only).</summary>
    public Rect PlayPauseRect(float screenWidth, float screenHeight) => new(Margin, (BarHeight - ButtonSize) / 2f, ButtonSize, ButtonSize);

    /// <summary>The seek bar, along the bottom (full controls only).</summary>
    public Rect SeekBarRect(float screenWidth, float screenHeight)
        => new(Margin * 2 + ButtonSize, BarHeight / 2f - 12f, Math.Max(0f, screenWidth - Margin * 3 - ButtonSize), 24f);

    /// <summary>Ends the movie now, as the close control does.</summary>
    public void Cancel() => Finish(cancelled: true);

    public void TogglePause()
    {
        if (m_Playback.isPlaying)
        {
            m_Playback.Pause();
        }
        else
        {
            m_Playback.Play();
        }
    }

    bool IModalPresenter.Tick(float realDeltaSeconds)
    {
        if (isDone)
        {
            return false;
        }
        // Sound first: an end reached in the playback's tick lets the app's sound go again, which must wait for the next frame.
        AudioMixer.current.Advance(realDeltaSeconds);
        m_Playback.Tick(realDeltaSeconds);
        if (!isDone)
        {
            HandleInput();
        }
        return !isDone;
    }

    private void Start()
    {
        s_Active = this;
        m_Playback.waitForFirstFrame = true;
        m_Playback.audioOutputMode = VideoAudioOutputMode.Direct;
        m_Playback.controlledAudioTrackCount = 1;
        m_Playback.loopPointReached = () => Finish(cancelled: false);
        m_Playback.errorReceived = message =>
        {
            error = message;
            Log.Error($"The full-screen movie '{path}' cannot be played: {message}");
            Finish(cancelled: false);
        };
        m_Playback.SetInput(Resolve(path), path);
        AudioMixer.current.modal = true;
        m_Engine.BeginModal(this);
        m_Playback.Play();
    }

    private static string Resolve(string path)
    {
        if (path.Contains("://", StringComparison.Ordinal) || Path.IsPathRooted(path) || string.IsNullOrWhiteSpace(path))
        {
            return path;
        }
        return Path.Combine(streamingAssetsPath, path);
    }

    private void HandleInput()
    {
        var w = (float)RenderSurface.width;
        var h = (float)RenderSurface.height;
        var clicked = UserInput.GetMouseButtonDown(0);
        var pointer = UserInput.mousePosition;
        switch (controlMode)
        {
            case FullScreenMovieControlMode.CancelOnInput:
                if (UserInput.anyKeyDown || clicked || UserInput.touchCount > 0)
                {
                    Cancel();
                }
                return;
            case FullScreenMovieControlMode.Hidden:
                return;
        }
        // Escape is the phone's back key, which ends a movie that shows controls.
        if (UserInput.GetKeyDown(Input.KeyCode.Escape) || (clicked && CloseRect(w, h).Contains(pointer)))
        {
            Cancel();
            return;
        }
        if (!showsTransport)
        {
            return;
        }
        if (UserInput.GetKeyDown(Input.KeyCode.Space) || (clicked && PlayPauseRect(w, h).Contains(pointer)))
        {
            TogglePause();
        }
        else if (clicked && SeekBarRect(w, h) is var bar && bar.Contains(pointer) && length > 0)
        {
            m_Playback.Seek((pointer.x - bar.x) / bar.width * length);
        }
    }

    private void Finish(bool cancelled)
    {
        if (isDone)
        {
            return;
        }
        isDone = true;
        wasCancelled = cancelled;
        m_Playback.Dispose();
        if (ReferenceEquals(s_Active, this))
        {
            s_Active = null;
            AudioMixer.current.modal = false;
        }
        finished?.Invoke(this);
    }
}
