using Halvex.StateMachines;
using Halvex.StateMachines.StateEvents;
using Platform.Core;

namespace Corvix.States.Events;

/// <summary>Switches scene through <see cref="SceneManager"/> when its state begins or ends.</summary>
public sealed class OnStateSetScene : StateEventHandlerBehaviour
{
    [Configured]
    private string? m_SceneName;

    [Configured]
    private StateEventType m_RunOn = StateEventType.Begin;

    public string? sceneName
    {
        get => m_SceneName;
        set => m_SceneName = value;
    }

    public StateEventType runOn
    {
        get => m_RunOn;
        set => m_RunOn = value;
    }

    public override void OnBegin(State currentState, State? previousState)
    {
        if (m_RunOn == StateEventType.Begin)
        {
            SceneManager.SetScene(m_SceneName);
        }
    }

    public override void OnEnd(State currentState, State? nextState)
    {
        if (m_RunOn == StateEventType.End)
        {
            SceneManager.SetScene(m_SceneName);
        }
    }
}
