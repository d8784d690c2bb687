using Halvex.Extensions;
using Halvex.StateMachines.Conditionals;
using Platform.Core;
using Platform.Logging;

namespace Halvex.StateMachines;

/// <summary>Finding the condition set of an edge, shared by linear states and branches.</summary>
internal static class EdgeParts
{
    /// <summary>The initialised <see cref="Conditional"/> on the edge's object; none (logged) when it is missing.</summary>
    public static Conditional? FindConditional(Component edge, SceneObject edgeObject)
    {
        var conditional = edgeObject.GetComponent<Conditional>();
        if (conditional is null)
        {
            // Without a condition set the edge can never fire; only an outside SetState or ShutDown leaves the state.
            Log.Error(string.Format("{0} (at '{1}') has no Conditional component; its edge will never fire.", edge.GetType().Name, edgeObject.PathInHierarchy()));
            return null;
        }
        conditional.Initialise();
        return conditional;
    }
}
