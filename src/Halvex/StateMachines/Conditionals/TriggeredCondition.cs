namespace Halvex.StateMachines.Conditionals;

/// <summary>Satisfied by an outside happening calling <see cref="Trigger"/>; stays so until reset.</summary>
public class TriggeredCondition : ConditionBehaviour
{
    public void Trigger() => isSatisfied = true;

    public void Detrigger() => isSatisfied = false;
}
