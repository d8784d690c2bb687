using Platform.Core;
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

    private void OnClick() => FullScreenMovie.Play(videoPath, Color.black, FullScreenMovieControlMode.Minimal, FullScreenMovieScalingMode.AspectFit);
}
