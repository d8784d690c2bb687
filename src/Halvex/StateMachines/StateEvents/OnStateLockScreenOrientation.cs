using Platform.Application;
using Platform.Core;

namespace Halvex.StateMachines.StateEvents;

/// <summary>Locks the screen to the shape it has when its state begins; can give rotation back when it ends.</summary>
public class OnStateLockScreenOrientation : StateEventHandlerBehaviour
{
    [Configured]
    private bool m_ResetOnEnd;

    public bool resetOnEnd
    {
        get => m_ResetOnEnd;
        set => m_ResetOnEnd = value;
    }

    public override void OnBegin(State currentState, State? previousState)
    {
        if (Screen.height > Screen.width)
        {
            Screen.orientation = ScreenOrientation.Portrait;
        }
        else
        {
            Screen.orientation = Screen.autorotateToLandscapeLeft ? ScreenOrientation.LandscapeLeft : ScreenOrientation.LandscapeRight;
        }
    }

    public override void OnEnd(State currentState, State? nextState)
    {
        if (m_ResetOnEnd)
        {
            Screen.orientation = ScreenOrientation.AutoRotation;
        }
    }
}
