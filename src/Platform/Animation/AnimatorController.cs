/*
 * Validates an animator asset and turns its name references into list indices and hashes. Check
 * goes through the parameters first, then hands each layer to CheckLayer, which passes its
 * transitions to CheckTransition. Each of the three returns null on success or a message for the
 * first problem, and callers prefix it with the layer, state or item. The results are written into
 * the layer, state, transition and condition objects, so the parameter and state lists must keep
 * their order afterwards.
 */
using System.Globalization;
using Platform.Assets;
using Platform.Core;
using Platform.Scenes;

namespace Platform.Animation;

/// <summary>
/// The asset an <see cref="Animator"/> plays: parameters, and layers of states joined by transitions. Names are
/// checked when it loads, so a transition to a missing state or a condition on a missing parameter fails the load.
/// </summary>
public sealed class AnimatorController : CheckedAsset
{
    [Configured]
    private List<AnimatorParameter>? m_Parameters;

    [Configured]
    private List<AnimatorLayer>? m_Layers;

    /// <summary>
    /// A list left out of the configuration reads as empty, so the checks can loop without null
    /// tests.
    /// </summary>
    public IReadOnlyList<AnimatorParameter> parameters => m_Parameters ??= new List<AnimatorParameter>();

    public IReadOnlyList<AnimatorLayer> layers => m_Layers ??= new List<AnimatorLayer>();

    /// <summary>Every clip its states play, each once.</summary>
    public IEnumerable<AnimationClip> animationClips
        => layers.SelectMany(l => l.states).Select(s => s.clip).OfType<AnimationClip>().Distinct();

    public AnimatorParameter? FindParameter(string name)
    {
        var index = IndexOfParameter(name);
        return index >= 0 ? parameters[index] : null;
    }

    /// <summary>
    /// Scans in list order with a case-sensitive comparison and gives -1 when nothing matches; the
    /// checks store the result in conditions and states.
    /// </summary>
    public int IndexOfParameter(string name)
    {
        var list = parameters;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].name == name)
            {
                return i;
            }
        }
        return -1;
    }

    private protected override string? Check()
    {
        // Ordinal comparison matches the == in IndexOfParameter, so once the names pass as unique,
        // each leads to exactly one index.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var parameter in parameters)
        {
            if (string.IsNullOrEmpty(parameter.name))
            {
                return "a parameter has no m_Name";
            }
            if (!seen.Add(parameter.name))
            {
                return $"two parameters are named '{parameter.name}'";
            }
        }
        if (layers.Count == 0)
        {
            return "m_Layers is empty; an animator asset needs at least one layer with a state";
        }
        foreach (var layer in layers)
        {
            if (CheckLayer(layer) is { } problem)
            {
                return $"layer '{layer.name}': {problem}";
            }
            foreach (var state in layer.states)
            {
                // A state without a clip is allowed and skipped here. Clips are prepared only
                // after the layer's own structure has passed.
                if (state.clip is { } clip && !clip.EnsurePrepared(out var clipProblem))
                {
                    return $"layer '{layer.name}': state '{state.name}': clip '{clip.name}': {clipProblem}";
                }
            }
        }
        return null;
    }

    private string? CheckLayer(AnimatorLayer layer)
    {
        if (layer.states.Count == 0)
        {
            return "m_States is empty";
        }
        // Also supplies the list of valid names for the default state message below.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var state in layer.states)
        {
            if (string.IsNullOrEmpty(state.name))
            {
                return "a state has no m_Name";
            }
            if (!names.Add(state.name))
            {
                return $"two states are named '{state.name}'";
            }
        }
        // With no default named, index 0 is valid because an empty state list was rejected above.
        // A name that matches no state gives -1 and fails the next test.
        layer.m_DefaultIndex = layer.defaultState is null ? 0 : layer.IndexOf(layer.defaultState);
        if (layer.m_DefaultIndex < 0)
        {
            return $"m_DefaultState '{layer.defaultState}' is not one of its states ({string.Join(", ", names)})";
        }
        for (var i = 0; i < layer.anyStateTransitions.Count; i++)
        {
            if (CheckTransition(layer, layer.anyStateTransitions[i]) is { } problem)
            {
                return string.Format(CultureInfo.InvariantCulture, "m_AnyStateTransitions item {0}: {1}", i, problem);
            }
        }
        foreach (var state in layer.states)
        {
            // The full path joins layer and state with a dot: state "Run" in "Base Layer" hashes
            // "Base Layer.Run", one of the two forms AnimatorStateInfo.IsName accepts.
            state.m_FullPathHash = Animator.StringToHash(layer.name + "." + state.name);
            state.m_ShortNameHash = Animator.StringToHash(state.name);
            state.m_TagHash = Animator.StringToHash(state.tag);
            // -1 means either no speed parameter or an unknown one; the null test below tells them
            // apart, and its index test must come before the lookup in parameters.
            state.m_SpeedParameterIndex = state.speedParameter is { } speedParameter ? IndexOfParameter(speedParameter) : -1;
            if (state.speedParameter is not null && (state.m_SpeedParameterIndex < 0 || parameters[state.m_SpeedParameterIndex].type != AnimatorParameterType.Float))
            {
                return $"state '{state.name}': m_SpeedParameter '{state.speedParameter}' is not a float parameter";
            }
            // Keeps the order of the configured names, and a name listed twice gives two entries.
            var types = new List<Type>();
            foreach (var typeName in state.behaviours)
            {
                var type = ComponentRegistry.Resolve(typeName, out var error);
                if (type is null || !typeof(AnimatorStateBehaviour).IsAssignableFrom(type))
                {
                    // A type that resolves but has the wrong base class may come with no error
                    // text, hence the fallback message.
                    return $"state '{state.name}': behaviour '{typeName}': {error ?? "not a state behaviour type"}";
                }
                types.Add(type);
            }
            state.m_BehaviourTypes = types.ToArray();
            for (var i = 0; i < state.transitions.Count; i++)
            {
                if (CheckTransition(layer, state.transitions[i]) is { } problem)
                {
                    return string.Format(CultureInfo.InvariantCulture, "state '{0}' m_Transitions item {1}: {2}", state.name, i, problem);
                }
            }
        }
        return null;
    }

    private string? CheckTransition(AnimatorLayer layer, AnimatorTransition transition)
    {
        // The lookup covers this layer alone, so a transition cannot lead into another layer.
        transition.m_DestinationIndex = layer.IndexOf(transition.destination);
        if (transition.m_DestinationIndex < 0)
        {
            return $"m_Destination '{transition.destination}' is not a state of the layer";
        }
        foreach (var condition in transition.conditions)
        {
            condition.m_ParameterIndex = IndexOfParameter(condition.parameter);
            if (condition.m_ParameterIndex < 0)
            {
                return $"condition on '{condition.parameter}', which is not a parameter";
            }
            var parameter = parameters[condition.m_ParameterIndex];
            // Bools and triggers take only If and IfNot, and floats only Greater and Less. Ints
            // reach the last arm, so Equals passes for an Int but is rejected for a Float.
            var fits = parameter.type switch
            {
                AnimatorParameterType.Bool or AnimatorParameterType.Trigger => condition.mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot,
                AnimatorParameterType.Float => condition.mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
                _ => condition.mode is not (AnimatorConditionMode.If or AnimatorConditionMode.IfNot),
            };
            if (!fits)
            {
                return $"condition {condition.mode} does not apply to the {parameter.type} parameter '{parameter.name}'";
            }
        }
        return null;
    }
}
