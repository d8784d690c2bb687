using Halvex.Extensions;
using Platform.Core;
using Platform.Logging;
using Platform.UI;

namespace Halvex.StateMachines.Conditionals;

/// <summary>Satisfied by a press of a UI button during its state: self-registered on the button, or bound to its click callbacks.</summary>
public class UIButtonClickedCondition : TriggeredCondition
{
    private bool registered;

    [Configured]
    private bool m_SelfRegister;

    [Configured]
    private Button? m_Target;

    // One delegate, so that the listener removed is the one that was added.
    private Action? m_Listener;

    public bool selfRegister => m_SelfRegister;

    public Button? target => m_Target;

    public override void OnBegin(State currentState, State? previousState)
    {
        base.OnBegin(currentState, previousState);
        if (!m_SelfRegister)
        {
            return;
        }
        if (m_Target == null)
        {
            m_Target = GetComponent<Button>();
        }
        if (m_Target == null)
        {
            Log.Warning(string.Format("There is no target for the condition ({0}) to register itself to.", sceneObject.PathInHierarchy()));
            return;
        }
        m_Target.onClick.AddListener(m_Listener ??= OnClick);
        registered = true;
    }

    public override void OnEnd(State currentState, State? nextState)
    {
        base.OnEnd(currentState, nextState);
        if (registered)
        {
            m_Target?.onClick.RemoveListener(m_Listener!);
            registered = false;
        }
    }

    public void OnClick() => isSatisfied = true;
}
