using System.Globalization;
using System.Text;
using Platform.Core;
using Platform.Logging;
using Platform.Scenes;

namespace Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: per layer one current state whose clip is sampled
/// each frame, parameters that transitions test, state behaviours and clip events. Initialised when enabled with an
/// asset; disabling it forgets where it was, so enabling starts again from the default states.
/// </summary>
public sealed class Animator : Behaviour, ISceneCheck
{
    [Configured]
    private AnimatorController? m_Controller;

    [Configured]
    private float m_Speed = 1f;

    [Configured]
    private AnimatorUpdateMode m_UpdateMode = AnimatorUpdateMode.Normal;

    internal bool m_Ticking;
    private AnimatorController? m_Playing;
    private ParameterValue[] m_Values = [];
    private Dictionary<int, int> m_ParameterIndex = new();
    private LayerRun[] m_Layers = [];
    private readonly Dictionary<AnimationClip, ClipBinding> m_Bindings = new();
    private readonly HashSet<string> m_Warned = new(StringComparer.Ordinal);
    private AnimationSystem? m_System;

    /// <summary>The asset played; setting it while enabled starts the new one from its default states.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => m_Controller;
        set
        {
            m_Controller = value;
            if (isActiveAndEnabled)
            {
                Rebind();
            }
        }
    }

    /// <summary>Enabled, on an active object, with an asset: parameters and state information can be used.</summary>
    public bool isInitialized => m_Playing is not null;

    /// <summary>Multiplies the speed of every state.</summary>
    public float speed
    {
        get => m_Speed;
        set => m_Speed = value;
    }

    public AnimatorUpdateMode updateMode
    {
        get => m_UpdateMode;
        set => m_UpdateMode = value;
    }

    public int layerCount => m_Playing?.layers.Count ?? 0;

    public int parameterCount => m_Playing?.parameters.Count ?? 0;

    public IReadOnlyList<AnimatorParameter> parameters => m_Playing?.parameters ?? [];

    /// <summary>The hash state and parameter names are known by (32-bit FNV-1a of the UTF-8 text).</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Span<byte> bytes = name.Length <= 128 ? stackalloc byte[384] : new byte[Encoding.UTF8.GetMaxByteCount(name.Length)];
        var count = Encoding.UTF8.GetBytes(name, bytes);
        var hash = 2166136261u;
        foreach (var b in bytes[..count])
        {
            hash = (hash ^ b) * 16777619u;
        }
        return unchecked((int)hash);
    }

    public string GetLayerName(int layerIndex) => CheckLayer(layerIndex) ? m_Playing!.layers[layerIndex].name : string.Empty;

    public int GetLayerIndex(string layerName)
    {
        var layers = m_Playing?.layers ?? [];
        for (var i = 0; i < layers.Count; i++)
        {
            if (layers[i].name == layerName)
            {
                return i;
            }
        }
        return -1;
    }

    public bool GetBool(string name) => GetBool(StringToHash(name), name);

    public bool GetBool(int id) => GetBool(id, null);

    public void SetBool(string name, bool value) => Set(StringToHash(name), name, AnimatorParameterType.Bool, new ParameterValue(value));

    public void SetBool(int id, bool value) => Set(id, null, AnimatorParameterType.Bool, new ParameterValue(value));

    public float GetFloat(string name) => GetFloat(StringToHash(name), name);

    public float GetFloat(int id) => GetFloat(id, null);

    public void SetFloat(string name, float value) => Set(StringToHash(name), name, AnimatorParameterType.Float, new ParameterValue(value));

    public void SetFloat(int id, float value) => Set(id, null, AnimatorParameterType.Float, new ParameterValue(value));

    public int GetInteger(string name) => GetInteger(StringToHash(name), name);

    public int GetInteger(int id) => GetInteger(id, null);

    public void SetInteger(string name, int value) => Set(StringToHash(name), name, AnimatorParameterType.Int, new ParameterValue(value));

    public void SetInteger(int id, int value) => Set(id, null, AnimatorParameterType.Int, new ParameterValue(value));

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires or it is reset.</summary>
    public void SetTrigger(string name) => Set(StringToHash(name), name, AnimatorParameterType.Trigger, new ParameterValue(true));

    public void SetTrigger(int id) => Set(id, null, AnimatorParameterType.Trigger, new ParameterValue(true));

    public void ResetTrigger(string name) => Set(StringToHash(name), name, AnimatorParameterType.Trigger, new ParameterValue(false));

    public void ResetTrigger(int id) => Set(id, null, AnimatorParameterType.Trigger, new ParameterValue(false));

    public bool IsParameterControlledByCurve(string name) => false;

    /// <summary>Where a layer is now; an invalid layer is an error and gives an empty record.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (!CheckLayer(layerIndex))
        {
            return default;
        }
        return Info(layerIndex);
    }

    public bool HasState(int layerIndex, int stateHash)
    {
        if (m_Playing is null || layerIndex < 0 || layerIndex >= m_Playing.layers.Count)
        {
            return false;
        }
        return m_Playing.layers[layerIndex].states.Any(s => s.m_ShortNameHash == stateHash || s.m_FullPathHash == stateHash);
    }

    /// <summary>Moves a layer to a state at once (its exit and enter behaviours run), at a normalised time.</summary>
    public void Play(string stateName, int layerIndex = 0, float normalizedTime = 0f)
    {
        if (!CheckLayer(layerIndex))
        {
            return;
        }
        var layer = m_Playing!.layers[layerIndex];
        var index = layer.IndexOf(stateName);
        if (index < 0 && stateName.StartsWith(layer.name + ".", StringComparison.Ordinal))
        {
            index = layer.IndexOf(stateName[(layer.name.Length + 1)..]);
        }
        if (index < 0)
        {
            Log.Warning($"Animator on '{name}': layer '{layer.name}' has no state '{stateName}'.");
            return;
        }
        ChangeState(layerIndex, index, normalizedTime);
    }

    /// <summary>The first behaviour of that type on any state.</summary>
    public T? GetBehaviour<T>() where T : AnimatorStateBehaviour
    {
        foreach (var layer in m_Layers)
        {
            foreach (var behaviours in layer.behaviours)
            {
                foreach (var behaviour in behaviours)
                {
                    if (behaviour is T found)
                    {
                        return found;
                    }
                }
            }
        }
        return null;
    }

    public T[] GetBehaviours<T>() where T : AnimatorStateBehaviour
        => m_Layers.SelectMany(l => l.behaviours).SelectMany(b => b).OfType<T>().ToArray();

    /// <summary>Starts the asset again from its default states with its default parameters, binding its clips anew.</summary>
    public void Rebind()
    {
        m_Bindings.Clear();
        m_Playing = null;
        m_Layers = [];
        if (!isActiveAndEnabled || m_Controller is null || !m_Controller.IsAlive())
        {
            return;
        }
        var controller = m_Controller;
        if (!controller.EnsurePrepared(out var problem))
        {
            Log.Error($"The animator on '{name}' cannot play '{controller.name}': {problem}.");
            return;
        }
        var parameters = controller.parameters;
        m_Values = new ParameterValue[parameters.Count];
        m_ParameterIndex = new Dictionary<int, int>(parameters.Count);
        for (var i = 0; i < parameters.Count; i++)
        {
            var parameter = parameters[i];
            m_ParameterIndex[parameter.nameHash] = i;
            m_Values[i] = parameter.type switch
            {
                AnimatorParameterType.Float => new ParameterValue(parameter.defaultFloat),
                AnimatorParameterType.Int => new ParameterValue(parameter.defaultInt),
                _ => new ParameterValue(parameter.defaultBool),
            };
        }
        m_Layers = new LayerRun[controller.layers.Count];
        for (var i = 0; i < m_Layers.Length; i++)
        {
            var layer = controller.layers[i];
            var behaviours = new AnimatorStateBehaviour[layer.states.Count][];
            for (var s = 0; s < behaviours.Length; s++)
            {
                behaviours[s] = layer.states[s].m_BehaviourTypes.Select(t => (AnimatorStateBehaviour)Activator.CreateInstance(t)!).ToArray();
            }
            m_Layers[i] = new LayerRun(layer, behaviours) { state = layer.m_DefaultIndex, entering = true };
        }
        m_Playing = controller;
    }

    /// <summary>Advances the animator by <paramref name="deltaTime"/> seconds now, as a frame does.</summary>
    public void Update(float deltaTime)
    {
        if (isInitialized)
        {
            Step(deltaTime);
        }
    }

    internal void Step(float deltaTime)
    {
        var controller = m_Playing;
        if (controller is null)
        {
            return;
        }
        for (var i = 0; i < m_Layers.Length && m_Playing == controller; i++)
        {
            StepLayer(i, deltaTime * m_Speed);
        }
        if (m_Playing != controller || !IsAlive())
        {
            return;
        }
        for (var i = 0; i < m_Layers.Length; i++)
        {
            var run = m_Layers[i];
            var state = run.layer.states[run.state];
            if (state.clip is { } clip && clip.IsAlive())
            {
                Binding(clip).Apply(ClipTime(state, run.time));
            }
        }
    }

    /// <summary>Poses the object with another clip (a timeline driving this animator), after the states' own pose.</summary>
    internal void SampleClip(AnimationClip clip, float time)
    {
        if (clip.IsAlive() && IsAlive() && clip.EnsurePrepared(out _))
        {
            Binding(clip).Apply(time);
        }
    }

    protected internal override void OnEnable()
    {
        Rebind();
        m_System = AnimationSystem.current;
        m_System.Add(this);
        m_Ticking = true;
    }

    protected internal override void OnDisable()
    {
        m_Ticking = false;
        m_System?.Remove(this);
        m_System = null;
        m_Playing = null;
        m_Layers = [];
        m_Bindings.Clear();
    }

    private void StepLayer(int layerIndex, float deltaTime)
    {
        var run = m_Layers[layerIndex];
        var controller = m_Playing;
        if (run.entering)
        {
            run.entering = false;
            Notify(layerIndex, Phase.Enter);
            if (m_Playing != controller || run.entering)
            {
                return;
            }
        }
        var state = run.layer.states[run.state];
        var visit = run.visit;
        var from = run.time;
        run.time += deltaTime * state.speed * Multiplier(state);
        if (state.clip is { events.Count: > 0 } clip && clip.IsAlive() && run.time > from)
        {
            AnimationEvents.FireRange(clip, state.loop, from, run.time, sceneObject, (animator: this, controller, run, visit),
                static s => s.animator.m_Playing == s.controller && s.run.visit == s.visit && s.animator.IsAlive());
            if (m_Playing != controller || run.visit != visit || !IsAlive())
            {
                return;
            }
        }
        var wasFirstStep = run.firstStep;
        run.firstStep = false;
        if (FindTransition(run, state, from, wasFirstStep) is { } transition)
        {
            ConsumeTriggers(transition);
            ChangeState(layerIndex, transition.m_DestinationIndex, transition.offset);
            return;
        }
        Notify(layerIndex, Phase.Update);
    }

    private AnimatorTransition? FindTransition(LayerRun run, AnimatorState state, float fromTime, bool firstStep)
    {
        var length = state.length;
        var previous = fromTime / length;
        var now = run.time / length;
        // Index loops: a foreach over a read-only list boxes its enumerator every frame.
        var anyState = run.layer.anyStateTransitions;
        for (var i = 0; i < anyState.Count; i++)
        {
            var transition = anyState[i];
            if (transition.m_DestinationIndex != run.state && Allows(transition, state.loop, previous, now, firstStep))
            {
                return transition;
            }
        }
        var transitions = state.transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var transition = transitions[i];
            if (Allows(transition, state.loop, previous, now, firstStep))
            {
                return transition;
            }
        }
        return null;
    }

    private bool Allows(AnimatorTransition transition, bool loop, float previous, float now, bool firstStep)
    {
        if (transition.hasExitTime)
        {
            var exit = transition.exitTime;
            if (loop && exit < 1f)
            {
                // Once in each loop, when the exit point of that loop is passed.
                var crossed = MathF.Floor(now - exit) > MathF.Floor(previous - exit)
                    || (firstStep && previous - exit == MathF.Floor(previous - exit) && now > previous);
                if (!crossed)
                {
                    return false;
                }
            }
            else if (now < exit)
            {
                return false;
            }
        }
        var conditions = transition.conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var condition = conditions[i];
            if (!Holds(condition))
            {
                return false;
            }
        }
        return true;
    }

    private bool Holds(AnimatorCondition condition)
    {
        var index = condition.m_ParameterIndex;
        var value = m_Values[index];
        return condition.mode switch
        {
            AnimatorConditionMode.If => value.b,
            AnimatorConditionMode.IfNot => !value.b,
            AnimatorConditionMode.Greater => Number(index) > condition.threshold,
            AnimatorConditionMode.Less => Number(index) < condition.threshold,
            AnimatorConditionMode.Equals => value.i == (int)condition.threshold,
            AnimatorConditionMode.NotEqual => value.i != (int)condition.threshold,
            _ => false,
        };
    }

    private float Number(int index) => m_Playing!.parameters[index].type == AnimatorParameterType.Int ? m_Values[index].i : m_Values[index].f;

    private void ConsumeTriggers(AnimatorTransition transition)
    {
        var conditions = transition.conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var index = conditions[i].m_ParameterIndex;
            if (m_Playing!.parameters[index].type == AnimatorParameterType.Trigger)
            {
                m_Values[index] = new ParameterValue(false);
            }
        }
    }

    private void ChangeState(int layerIndex, int stateIndex, float normalizedTime)
    {
        var controller = m_Playing;
        var run = m_Layers[layerIndex];
        if (!run.entering)
        {
            Notify(layerIndex, Phase.Exit);
            if (m_Playing != controller)
            {
                return;
            }
        }
        run.visit++;
        run.state = stateIndex;
        run.time = normalizedTime * run.layer.states[stateIndex].length;
        run.firstStep = true;
        run.entering = false;
        Notify(layerIndex, Phase.Enter);
    }

    private void Notify(int layerIndex, Phase phase)
    {
        var run = m_Layers[layerIndex];
        var behaviours = run.behaviours[run.state];
        if (behaviours.Length == 0)
        {
            return;
        }
        var info = Info(layerIndex);
        var controller = m_Playing;
        foreach (var behaviour in behaviours)
        {
            try
            {
                switch (phase)
                {
                    case Phase.Enter:
                        behaviour.OnStateEnter(this, info, layerIndex);
                        break;
                    case Phase.Update:
                        behaviour.OnStateUpdate(this, info, layerIndex);
                        break;
                    default:
                        behaviour.OnStateExit(this, info, layerIndex);
                        break;
                }
            }
            catch (Exception exception)
            {
                Culprit.Log(exception, this, behaviour.GetType().Name + " (a state behaviour) in " + phase switch { Phase.Enter => "OnStateEnter", Phase.Update => "OnStateUpdate", _ => "OnStateExit" });
            }
            if (m_Playing != controller || !IsAlive())
            {
                return;
            }
        }
    }

    private AnimatorStateInfo Info(int layerIndex)
    {
        var run = m_Layers[layerIndex];
        var state = run.layer.states[run.state];
        var length = state.length;
        return new AnimatorStateInfo(state.name, state.m_FullPathHash, state.m_ShortNameHash, state.m_TagHash, run.time / length, length,
            state.speed, Multiplier(state), state.loop);
    }

    private float Multiplier(AnimatorState state) => state.m_SpeedParameterIndex >= 0 ? m_Values[state.m_SpeedParameterIndex].f : 1f;

    private static float ClipTime(AnimatorState state, float time)
    {
        var length = state.clip!.length;
        if (length <= 0f)
        {
            return 0f;
        }
        if (!state.loop)
        {
            return Math.Clamp(time, 0f, length);
        }
        var wrapped = time % length;
        return wrapped < 0f ? wrapped + length : wrapped;
    }

    private ClipBinding Binding(AnimationClip clip)
    {
        if (!m_Bindings.TryGetValue(clip, out var binding))
        {
            m_Bindings[clip] = binding = new ClipBinding(clip, sceneObject);
        }
        return binding;
    }

    private bool CheckLayer(int layerIndex)
    {
        if (m_Playing is null)
        {
            WarnOnce("not playing", $"The animator on '{name}' is not playing an animator asset (none is set, or it is not enabled and active).");
            return false;
        }
        if (layerIndex < 0 || layerIndex >= m_Layers.Length)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Invalid layer index {0} on the animator of '{1}'; it has {2} layer(s).", layerIndex, name, m_Layers.Length));
            return false;
        }
        return true;
    }

    private bool GetBool(int id, string? name) => Find(id, name, AnimatorParameterType.Bool, out var index) && m_Values[index].b;

    private float GetFloat(int id, string? name) => Find(id, name, AnimatorParameterType.Float, out var index) ? m_Values[index].f : 0f;

    private int GetInteger(int id, string? name) => Find(id, name, AnimatorParameterType.Int, out var index) ? m_Values[index].i : 0;

    private void Set(int id, string? name, AnimatorParameterType type, ParameterValue value)
    {
        if (Find(id, name, type, out var index))
        {
            m_Values[index] = value;
        }
    }

    private bool Find(int id, string? parameterName, AnimatorParameterType type, out int index)
    {
        index = -1;
        if (m_Playing is null)
        {
            WarnOnce("not playing", $"The animator on '{name}' is not playing an animator asset (none is set, or it is not enabled and active).");
            return false;
        }
        var shown = parameterName ?? id.ToString(CultureInfo.InvariantCulture);
        if (!m_ParameterIndex.TryGetValue(id, out index))
        {
            WarnOnce("missing " + shown, $"The animator on '{name}' has no parameter '{shown}'.");
            return false;
        }
        var actual = m_Playing.parameters[index].type;
        // A trigger reads and writes as a bool.
        if (actual != type && !(type == AnimatorParameterType.Bool && actual == AnimatorParameterType.Trigger))
        {
            WarnOnce("type " + shown, $"The parameter '{shown}' of the animator on '{name}' is a {actual}, not a {type}.");
            return false;
        }
        return true;
    }

    private void WarnOnce(string key, string message)
    {
        if (m_Warned.Add(key))
        {
            Log.Warning(message);
        }
    }

    private enum Phase
    {
        Enter,
        Update,
        Exit,
    }

    private readonly struct ParameterValue
    {
        public readonly float f;
        public readonly int i;
        public readonly bool b;

        public ParameterValue(float value) => f = value;

        public ParameterValue(int value) => i = value;

        public ParameterValue(bool value) => b = value;
    }

    private sealed class LayerRun(AnimatorLayer layer, AnimatorStateBehaviour[][] behaviours)
    {
        public readonly AnimatorLayer layer = layer;
        public readonly AnimatorStateBehaviour[][] behaviours = behaviours;
        public int state;
        public float time;
        public int visit;
        public bool entering;
        public bool firstStep = true;
    }

    // The run finds a clip event without a receiver only when its time comes.
    void ISceneCheck.Check(SceneCheckReport report)
    {
        if (m_Controller is null || !m_Controller.IsAlive())
        {
            return;
        }
        var clips = m_Controller.layers.SelectMany(l => l.states).Select(s => s.clip);
        foreach (var problem in AnimationEvents.Unreceived(clips, sceneObject))
        {
            report.Add(this, nameof(m_Controller), problem);
        }
    }
}
