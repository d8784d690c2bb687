using Halvex.Extensions;
using Platform.Core;

namespace Halvex.StateMachines;

/// <summary>
/// Reports every state change of every machine to development tools. Costs one flag test per change while
/// nobody listens.
/// </summary>
public static class StateMachineMonitor
{
    private static Action<StateChange>? s_Changed;

    internal static bool listening { get; private set; }

    public static event Action<StateChange>? changed
    {
        add
        {
            s_Changed += value;
            listening = s_Changed is not null;
        }
        remove
        {
            s_Changed -= value;
            listening = s_Changed is not null;
        }
    }

    internal static void Report(StateMachine machine, State? from, State? to, string edge)
    {
        var handlers = s_Changed;
        if (handlers is null)
        {
            return;
        }
        handlers(new StateChange(machine, machine.sceneObject.PathInHierarchy(), Describe(from), Describe(to), edge, Time.appFrame));
    }

    private static string? Describe(State? state) => EngineObject.IsAlive(state) ? state.sceneObject.name : null;
}
