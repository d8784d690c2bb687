/*
 * Advances the enabled clip states by a time step, fires the clip events passed on the way and
 * writes the resulting pose to the scene objects. The state list is built from the configured
 * clips on first use, and lookups by name go through it. OnEnable registers the component with the
 * current animation system and OnDisable takes it out again. Step reaches the objects through one
 * cached ClipBinding per clip. Play leaves a single state enabled, but Step also handles several
 * enabled through their own setters.
 */
using System.Collections;
using Platform.Core;
using Platform.Logging;
using Platform.Scenes;

namespace Platform.Animation;

/// <summary>
/// Plays clips from a list by name, one at a time, without an animator asset. Each clip has a state with its own
/// speed; a clip that does not loop holds its last pose and stops at its end.
/// </summary>
public sealed class ClipAnimation : Behaviour, IEnumerable<ClipAnimationState>, ISceneCheck
{
    [Configured]
    private AnimationClip? m_Clip;

    [Configured]
    private List<AnimationClip?>? m_Clips;

    [Configured]
    private bool m_PlayAutomatically = true;

    internal bool m_Ticking;
    private List<ClipAnimationState>? m_States;
    /// <summary>
    /// Filled on demand by Binding and emptied in OnDisable, so objects added or renamed below this
    /// one are matched again only after a re-enable.
    /// </summary>
    private readonly Dictionary<AnimationClip, ClipBinding> m_Bindings = new();
    private readonly Platform.Collections.Snapshots<ClipAnimationState> m_Walks = new();
    /// <summary>
    /// The system joined in OnEnable, kept so that OnDisable leaves that same one even if the
    /// current system has changed.
    /// </summary>
    private AnimationSystem? m_System;

    /// <summary>The clip <see cref="Play()"/> plays.</summary>
    public AnimationClip? clip
    {
        get => m_Clip;
        set => m_Clip = value;
    }

    public bool playAutomatically
    {
        get => m_PlayAutomatically;
        set => m_PlayAutomatically = value;
    }

    public bool isPlaying => states.Exists(s => s.enabled);

    public int GetClipCount() => states.Count;

    /// <summary>The state of the clip of that name, or none.</summary>
    public ClipAnimationState? this[string name] => states.Find(s => s.name == name);

    private List<ClipAnimationState> states
    {
        get
        {
            if (m_States is null)
            {
                m_States = new List<ClipAnimationState>();
                // The single clip goes after the list, and the check for an existing state keeps a
                // clip found in both from getting two. A clip that fails its check is logged and
                // left out, so the others still play.
                foreach (var candidate in (m_Clips ?? []).Append(m_Clip))
                {
                    if (candidate is not null && candidate.IsAlive() && !m_States.Exists(s => s.clip == candidate))
                    {
                        if (!candidate.EnsurePrepared(out var problem))
                        {
                            Log.Error($"The clip animation on '{name}' cannot play '{candidate.name}': {problem}.");
                            continue;
                        }
                        m_States.Add(new ClipAnimationState(candidate));
                    }
                }
            }
            return m_States;
        }
    }

    public void AddClip(AnimationClip newClip)
    {
        ArgumentNullException.ThrowIfNull(newClip);
        if (!newClip.EnsurePrepared(out var problem))
        {
            throw new ArgumentException($"The clip '{newClip.name}' cannot be played: {problem}.", nameof(newClip));
        }
        if (!states.Exists(s => s.clip == newClip))
        {
            states.Add(new ClipAnimationState(newClip));
        }
    }

    /// <summary>Plays the default clip.</summary>
    public bool Play() => m_Clip is not null && m_Clip.IsAlive() && Play(m_Clip.name);

    /// <summary>Plays the named clip and stops the others; one already playing goes on from where it is.</summary>
    public bool Play(string name)
    {
        // Looked up before anything is stopped, so an unknown name leaves the running clip alone.
        var chosen = this[name];
        if (chosen is null)
        {
            Log.Warning($"The clip animation on '{this.name}' has no clip '{name}'.");
            return false;
        }
        foreach (var state in states)
        {
            if (state != chosen)
            {
                state.enabled = false;
            }
        }
        if (!chosen.enabled)
        {
            chosen.enabled = true;
            // Only a finished clip is rewound; one cut off by another Play resumes. At length 2
            // without a loop, time 2 restarts at 0 while time 1.2 goes on from 1.2.
            if (!chosen.clip.isLooping && chosen.time >= chosen.length)
            {
                chosen.time = 0f;
            }
        }
        return true;
    }

    public bool IsPlaying(string name) => this[name] is { enabled: true };

    /// <summary>Stops every clip and rewinds it.</summary>
    public void Stop()
    {
        foreach (var state in states)
        {
            state.enabled = false;
            state.time = 0f;
        }
    }

    public void Stop(string name)
    {
        if (this[name] is { } state)
        {
            state.enabled = false;
            state.time = 0f;
        }
    }

    public IEnumerator<ClipAnimationState> GetEnumerator() => states.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal void Step(float deltaTime)
    {
        // Clip events fired in the loop can call AddClip, and a List throws if it grows while
        // enumerated, so the walk uses what Take hands out.
        var walk = m_Walks.Take(states);
        foreach (var state in walk)
        {
            if (!state.enabled || !state.clip.IsAlive())
            {
                continue;
            }
            var from = state.time;
            state.time += deltaTime * state.speed;
            var loop = state.clip.isLooping;
            var length = state.length;
            // Events fire only when time moved forward, not when it stood still or ran backwards.
            // The step that reaches the end of a clip without a loop passes an open end: at length
            // 1, going from 0.9 by 0.2 gives infinity, not 1.1.
            if (state.time > from && state.clip.events.Count > 0)
            {
                AnimationEvents.FireRange(state.clip, loop, from, loop || state.time < length ? state.time : float.PositiveInfinity, sceneObject, (animation: this, state),
                    static s => s.state.enabled && s.animation.IsAlive());
                // A handler may have destroyed this component or stopped the state; the pose is
                // then left alone.
                if (!IsAlive() || !state.enabled)
                {
                    continue;
                }
            }
            var at = state.time;
            if (!loop && state.time >= length)
            {
                // The state is switched off here but still reaches Apply below, which leaves the
                // exact end pose in place.
                at = length;
                state.time = length;
                state.enabled = false;
            }
            else if (loop && length > 0f)
            {
                // Only the sampling time wraps: at length 2, time 5 samples at 1 while the state
                // keeps 5. A zero length is excluded because the remainder would be NaN.
                at %= length;
            }
            Binding(state.clip).Apply(at);
        }
        m_Walks.Return(walk);
    }

    protected internal override void OnEnable()
    {
        m_System = AnimationSystem.current;
        m_System.Add(this);
        m_Ticking = true;
        if (m_PlayAutomatically)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        m_Ticking = false;
        m_System?.Remove(this);
        m_System = null;
        m_Bindings.Clear();
    }

    private ClipBinding Binding(AnimationClip animationClip)
    {
        if (!m_Bindings.TryGetValue(animationClip, out var binding))
        {
            m_Bindings[animationClip] = binding = new ClipBinding(animationClip, sceneObject);
        }
        return binding;
    }

    // The run finds a clip event without a receiver only when its time comes.
    void ISceneCheck.Check(SceneCheckReport report)
    {
        foreach (var problem in AnimationEvents.Unreceived([m_Clip], sceneObject))
        {
            report.Add(this, nameof(m_Clip), problem);
        }
        foreach (var problem in AnimationEvents.Unreceived(m_Clips ?? [], sceneObject))
        {
            report.Add(this, nameof(m_Clips), problem);
        }
    }
}
