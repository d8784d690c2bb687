using System.Diagnostics.CodeAnalysis;
using Halvex.Extensions;
using Platform.Core;
using Platform.Logging;

namespace Halvex.StateMachines.StateEvents;

/// <summary>The check the general handlers make before using a configured reference.</summary>
internal static class HandlerReferences
{
    /// <summary>True when <paramref name="value"/> is usable; otherwise logs which field of which object is missing.</summary>
    public static bool IsSet([NotNullWhen(true)] EngineObject? value, Component handler, string fieldName)
    {
        if (EngineObject.IsAlive(value))
        {
            return true;
        }
        Report(handler, fieldName, value is null ? "is not set" : "refers to a destroyed object");
        return false;
    }

    public static bool IsSet([NotNullWhen(true)] string? value, Component handler, string fieldName)
    {
        if (!string.IsNullOrEmpty(value))
        {
            return true;
        }
        Report(handler, fieldName, "is not set");
        return false;
    }

    public static void Report(Component handler, string fieldName, string problem)
        => Log.Error(string.Format("{0} on '{1}': {2} {3}; skipped.", handler.GetType().Name, handler.sceneObject.PathInHierarchy(), fieldName, problem));
}
