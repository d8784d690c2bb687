using Platform.Core;
using Platform.Events;
using Platform.Maths;
using Platform.Scenes;
using Platform.UI;
using Platform.Video;

namespace Corvix.UI;

/// <summary>Plays a movie over the whole screen, on black, with minimal controls and fitted to the screen, on click.</summary>
public sealed class UIPlayFullscreenMovieButton : Behaviour, ISceneCheck
{
    [Configured]
    private string m_VideoPath = string.Empty;

    [Configured]
    private Button? m_Button;

    // Called once the movie has played to its end: not when it starts, is closed early or cannot be played.
    [Configured]
    private InspectorEvent m_OnWatched = new();

    private string videoPath => m_VideoPath;

    void ISceneCheck.Check(SceneCheckReport report)
    {
        if (FullScreenMovie.FindPathProblem(m_VideoPath, FullScreenMovie.streamingAssetsPath) is { } problem)
        {
            report.Add(this, nameof(m_VideoPath), problem);
        }
    }

    private Button? button => EngineObject.IsAlive(m_Button) ? m_Button : m_Button = GetComponent<Button>();

    protected override void OnEnable() => button?.onClick.AddListener(OnClick);

    protected override void OnDisable()
    {
        if (EngineObject.IsAlive(m_Button))
        {
            m_Button.onClick.RemoveListener(OnClick);
        }
    }

    /// <summary>The calls made when the movie has been watched to its end.</summary>
    public InspectorEvent onWatched
    {
        get => m_OnWatched;
        set => m_OnWatched = value ?? new InspectorEvent();
    }

    private void OnClick()
    {
        var movie = FullScreenMovie.Play(videoPath, Color.black, FullScreenMovieControlMode.Minimal, FullScreenMovieScalingMode.AspectFit);
        movie.finished += OnFinished;
    }

    private void OnFinished(FullScreenMovie movie)
    {
        movie.finished -= OnFinished;
        if (IsAlive() && !movie.wasCancelled && movie.error is null)
        {
            m_OnWatched.Invoke();
        }
    }
}
