namespace Halvex.StateMachines;

public partial class StateMachine
{
    /// <summary>
    /// The references every state change reads. Kept in a struct, they are laid out at the end of the machine,
    /// beside its flags, current id and look-ups, instead of among the references only a start or an error reads.
    /// </summary>
    private struct Run(Control control)
    {
        public Control control = control;

        // While a state ends, changes asked for by its end hooks wait until the end is complete, so no state ends twice.
        public bool ending;
    }
}
