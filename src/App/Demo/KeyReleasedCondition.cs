using Halvex.StateMachines;
using Halvex.StateMachines.Conditionals;
using Platform.Core;
using Platform.Input;

namespace App.Demo;

/// <summary>Met once a key is released while its state is current.</summary>
public sealed class KeyReleasedCondition : ConditionBehaviour
{
    [Configured]
    private KeyCode m_Key = KeyCode.None;

    public override void OnUpdate(State currentState)
    {
        if (m_Key != KeyCode.None && UserInput.GetKeyUp(m_Key))
        {
            isSatisfied = true;
        }
    }
}
