using Halvex.StateMachines;
using Halvex.StateMachines.StateEvents;
using Platform.Core;
using Platform.Scenes;
using Platform.Video;

namespace Halvex.Experimental.StateEvents;

/// <summary>Plays a movie on the full-screen movie player when its state begins or when it ends.</summary>
public sealed partial class OnStatePlayVideo : StateEventHandlerBehaviour, ISceneCheck
{
    [Configured]
    private StateEventType m_PlayOn;

    [Configured]
    private string? m_VideoPath;

    [Configured]
    private HandheldVideoSettings? m_VideoSettings;

    private StateEventType playOn => m_PlayOn;

    private string? videoPath => m_VideoPath;

    private HandheldVideoSettings? videoSettings => m_VideoSettings;

    public override void OnBegin(State currentState, State? previousState)
    {
        if (playOn == StateEventType.Begin)
        {
            Play();
        }
    }

    public override void OnEnd(State currentState, State? nextState)
    {
        if (playOn == StateEventType.End)
        {
            Play();
        }
    }

    // The fields can only come from the scene, so what the run would refuse is known before anything runs.
    void ISceneCheck.Check(SceneCheckReport report)
    {
        if (string.IsNullOrEmpty(m_VideoPath))
        {
            report.Add(this, nameof(m_VideoPath), "is not set, so no movie can be played");
        }
        else if (FullScreenMovie.FindPathProblem(m_VideoPath, FullScreenMovie.streamingAssetsPath) is { } problem)
        {
            report.Add(this, nameof(m_VideoPath), problem);
        }
        if (m_VideoSettings is null)
        {
            report.Add(this, nameof(m_VideoSettings), "is not set (background colour, control mode, scaling mode), so no movie can be played");
        }
    }

    private void Play()
    {
        if (!HandlerReferences.IsSet(videoPath, this, nameof(m_VideoPath)))
        {
            return;
        }
        var settings = videoSettings;
        if (settings is null)
        {
            HandlerReferences.Report(this, nameof(m_VideoSettings), "is not set");
            return;
        }
        FullScreenMovie.Play(videoPath, settings.backgroundColor, settings.videoControlMode, settings.videoScalingMode);
    }
}
