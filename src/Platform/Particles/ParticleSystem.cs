using System.Globalization;
using Platform.Core;
using Platform.Logging;
using Platform.Maths;
using Platform.Scenes;

namespace Platform.Particles;

/// <summary>
/// Emits particles at a rate and in bursts over cycles of <c>m_Duration</c> seconds (repeated when looping); each
/// flies from its start speed under gravity, changes from its start to its end size and colour, and dies after its
/// lifetime. The operations with <c>withChildren</c> also reach the particle systems below it. One system holds at
/// most <see cref="ParticleLimit"/> particles.
/// </summary>
public sealed class ParticleSystem : Behaviour, ISceneCheck
{
    /// <summary>
    /// The most particles one system holds: far more than a phone draws smoothly, and a few megabytes of memory, where
    /// an unbounded count asked for from a file would take gigabytes and seconds a frame.
    /// </summary>
    public const int ParticleLimit = 100_000;

    private const float Gravity = 9.81f;

    [Configured]
    private float m_Duration = 5f;

    [Configured]
    private bool m_Looping = true;

    [Configured]
    private bool m_PlayOnEnable = true;

    [Configured]
    private int m_MaxParticles = 1000;

    [Configured]
    private float m_EmissionRate = 10f;

    [Configured]
    private List<ParticleBurst>? m_Bursts;

    [Configured]
    private float m_StartLifetime = 5f;

    [Configured]
    private float m_StartSpeed = 5f;

    [Configured]
    private float m_StartSize = 1f;

    [Configured]
    private Color m_StartColor = Color.white;

    /// <summary>The size a particle shrinks or grows to by the end of its life; none keeps the start size.</summary>
    [Configured]
    private float? m_EndSize;

    /// <summary>The colour a particle fades to by the end of its life; none keeps the start colour.</summary>
    [Configured]
    private Color? m_EndColor;

    /// <summary>Multiplies 9.81 m/s² of downward pull.</summary>
    [Configured]
    private float m_GravityModifier;

    [Configured]
    private ParticleShape m_Shape = ParticleShape.Cone;

    [Configured]
    private float m_ShapeAngle = 25f;

    [Configured]
    private float m_ShapeRadius = 1f;

    [Configured]
    private ParticleSimulationSpace m_SimulationSpace = ParticleSimulationSpace.Local;

    /// <summary>Drawn adding light (sparks, glows) instead of covering what is behind.</summary>
    [Configured]
    private bool m_Additive;

    /// <summary>0 picks one from the object.</summary>
    [Configured]
    private int m_Seed;

    private Particle[] m_Particles = [];
    private int m_Count;
    private float m_Time;
    private float m_EmitDebt;
    private bool m_Playing;
    private bool m_Paused;
    private bool m_Emitting;
    private Random? m_Random;
    private ParticleRegistry? m_Registry;

    /// <summary>Every enabled particle system of the current engine, in the order they were enabled.</summary>
    public static IReadOnlyList<ParticleSystem> enabledSystems => ParticleRegistry.current.systems;

    public float duration
    {
        get => m_Duration;
        set => m_Duration = Math.Max(0.01f, value);
    }

    public bool loop
    {
        get => m_Looping;
        set => m_Looping = value;
    }

    public bool playOnAwake
    {
        get => m_PlayOnEnable;
        set => m_PlayOnEnable = value;
    }

    /// <summary>From 0 to <see cref="ParticleLimit"/>.</summary>
    public int maxParticles
    {
        get => m_MaxParticles;
        set => m_MaxParticles = Math.Clamp(value, 0, ParticleLimit);
    }

    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate
    {
        get => m_EmissionRate;
        set => m_EmissionRate = Math.Max(0f, value);
    }

    public List<ParticleBurst> bursts => m_Bursts ??= new List<ParticleBurst>();

    // What a system not yet enabled (whose count is checked then) holds when code emits into it.
    private int capacity => Math.Clamp(m_MaxParticles, 0, ParticleLimit);

    public float startLifetime
    {
        get => m_StartLifetime;
        set => m_StartLifetime = value;
    }

    public float startSpeed
    {
        get => m_StartSpeed;
        set => m_StartSpeed = value;
    }

    public float startSize
    {
        get => m_StartSize;
        set => m_StartSize = value;
    }

    public Color startColor
    {
        get => m_StartColor;
        set => m_StartColor = value;
    }

    public float gravityModifier
    {
        get => m_GravityModifier;
        set => m_GravityModifier = value;
    }

    public ParticleSimulationSpace simulationSpace
    {
        get => m_SimulationSpace;
        set => m_SimulationSpace = value;
    }

    public bool additive
    {
        get => m_Additive;
        set => m_Additive = value;
    }

    /// <summary>Playing: started and not stopped or paused (a finished system that has no particles left stops by itself).</summary>
    public bool isPlaying => m_Playing && !m_Paused;

    public bool isPaused => m_Paused;

    public bool isStopped => !m_Playing && !m_Paused;

    /// <summary>Making new particles now.</summary>
    public bool isEmitting => isPlaying && m_Emitting;

    public int particleCount => m_Count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => m_Time;

    /// <summary>The live particles, in simulation space.</summary>
    public ReadOnlySpan<Particle> particles => m_Particles.AsSpan(0, m_Count);

    /// <summary>Starts emitting from the beginning of a cycle, or carries on after a pause.</summary>
    public void Play(bool withChildren = true)
    {
        foreach (var system in Targets(withChildren))
        {
            system.PlaySelf();
        }
    }

    /// <summary>Freezes the particles where they are.</summary>
    public void Pause(bool withChildren = true)
    {
        foreach (var system in Targets(withChildren))
        {
            if (system.m_Playing)
            {
                system.m_Paused = true;
            }
        }
    }

    public void Stop(bool withChildren = true, ParticleStopBehaviour stopBehaviour = ParticleStopBehaviour.StopEmitting)
    {
        foreach (var system in Targets(withChildren))
        {
            system.m_Playing = false;
            system.m_Paused = false;
            system.m_Emitting = false;
            system.m_Time = 0f;
            system.m_EmitDebt = 0f;
            if (stopBehaviour == ParticleStopBehaviour.StopEmittingAndClear)
            {
                system.m_Count = 0;
            }
        }
    }

    public void Clear(bool withChildren = true)
    {
        foreach (var system in Targets(withChildren))
        {
            system.m_Count = 0;
        }
    }

    /// <summary>Emitting, or with particles still alive (paused ones included).</summary>
    public bool IsAlive(bool withChildren = true)
    {
        foreach (var system in Targets(withChildren))
        {
            if (system.isEmitting || system.m_Paused || system.m_Count > 0)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        var capacity = this.capacity;
        for (var i = 0; i < count && m_Count < capacity; i++)
        {
            Spawn();
        }
    }

    /// <summary>Runs the simulation forward by <paramref name="deltaTime"/> seconds now, as a frame does.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f || m_Paused)
        {
            return;
        }
        Age(deltaTime);
        if (isEmitting)
        {
            EmitOver(deltaTime);
        }
        if (m_Playing && !m_Emitting && m_Count == 0)
        {
            m_Playing = false; // a finished cycle with every particle gone
        }
    }

    void ISceneCheck.Check(SceneCheckReport report)
    {
        if (m_MaxParticles > ParticleLimit)
        {
            report.Add(this, nameof(m_MaxParticles), TooMany() + "; it would hold that many");
        }
    }

    private string TooMany()
        => string.Format(CultureInfo.InvariantCulture, "is {0:N0}; a particle system holds at most {1:N0} particles", m_MaxParticles, ParticleLimit);

    protected internal override void OnEnable()
    {
        if (m_MaxParticles > ParticleLimit)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "ParticleSystem on '{0}': m_MaxParticles {1}; it holds {2:N0}.", sceneObject.name, TooMany(), ParticleLimit));
            m_MaxParticles = ParticleLimit;
        }
        m_Registry = ParticleRegistry.current;
        m_Registry.systems.Add(this);
        if (m_PlayOnEnable)
        {
            PlaySelf();
        }
    }

    protected internal override void OnDisable()
    {
        m_Registry?.systems.Remove(this);
        m_Registry = null;
    }

    protected internal override void OnFrame() => Simulate(Time.deltaTime);

    private IEnumerable<ParticleSystem> Targets(bool withChildren)
        => withChildren ? GetComponentsInChildren<ParticleSystem>(includeInactive: true) : [this];

    private void PlaySelf()
    {
        if (m_Paused)
        {
            m_Paused = false;
            return;
        }
        if (m_Playing)
        {
            return;
        }
        m_Playing = true;
        m_Emitting = true;
        m_Time = 0f;
        m_EmitDebt = 0f;
        // The bursts at time 0 go out at once.
        FireBursts(-1f, 0f, inclusiveEnd: true);
    }

    private void Age(float deltaTime)
    {
        var pull = new Vector3(0f, -Gravity * m_GravityModifier * deltaTime, 0f);
        var live = 0;
        for (var i = 0; i < m_Count; i++)
        {
            ref var particle = ref m_Particles[i];
            particle.remainingLifetime -= deltaTime;
            if (particle.remainingLifetime <= 0f)
            {
                continue;
            }
            particle.velocity += pull;
            particle.position += particle.velocity * deltaTime;
            var age = particle.age;
            particle.size = m_EndSize is { } end ? m_StartSize + (end - m_StartSize) * age : m_StartSize;
            particle.color = m_EndColor is { } endColor ? Color.Lerp(m_StartColor, endColor, age) : m_StartColor;
            m_Particles[live++] = particle;
        }
        m_Count = live;
    }

    private void EmitOver(float deltaTime)
    {
        var from = m_Time;
        var to = m_Time + deltaTime;
        if (!m_Looping && to >= m_Duration)
        {
            to = m_Duration;
            m_Emitting = false;
        }
        FireBursts(from, to, inclusiveEnd: false);
        // Never owed more than the system can hold, so that a huge rate neither overflows the count nor piles up.
        m_EmitDebt = Math.Min(m_EmitDebt + m_EmissionRate * (to - from), ParticleLimit);
        var due = (int)m_EmitDebt;
        m_EmitDebt -= due;
        Emit(due);
        m_Time = m_Looping ? to % m_Duration : to;
    }

    /// <summary>Bursts whose times lie in (from, to] of the cycle, counting across the end of a looping cycle.</summary>
    private void FireBursts(float from, float to, bool inclusiveEnd)
    {
        if (m_Bursts is null || m_Bursts.Count == 0)
        {
            return;
        }
        foreach (var burst in m_Bursts)
        {
            if (burst.count <= 0 || m_Count >= capacity)
            {
                continue;
            }
            var firings = Firings(burst, from, to, inclusiveEnd);
            Emit((int)Math.Min(firings * burst.count, ParticleLimit));
        }
    }

    /// <summary>
    /// How many of the burst's cycles fall in the step, counted without visiting each: a file may ask for billions
    /// of cycles. Cycle k is at time + k * interval; that grows with k, so each test below holds on one run of k.
    /// </summary>
    private long Firings(ParticleBurst burst, float from, float to, bool inclusiveEnd)
    {
        var cycles = burst.cycles;
        float At(int k) => burst.time + k * burst.interval;
        bool Fires(float at) => Within(at, from, to, inclusiveEnd);
        if (burst.interval == 0f)
        {
            var at = At(0);
            return at < m_Duration && (Fires(at) || (m_Looping && to >= m_Duration && Fires(at + m_Duration))) ? cycles : 0;
        }
        // Cycles from the end of the cycle on never fire.
        var count = First(cycles, burst, 0f, m_Duration, orEqual: true);
        var lowest = inclusiveEnd ? from : Math.Max(from, 0f);
        var (inStep, afterStep) = (First(count, burst, 0f, lowest, orEqual: false), First(count, burst, 0f, to, orEqual: false));
        var firings = (long)Math.Max(0, afterStep - inStep);
        if (m_Looping && to >= m_Duration)
        {
            // The times of the next cycle, shifted by its length, that this step reaches as it wraps.
            var (wrapped, afterWrap) = (First(count, burst, m_Duration, lowest, orEqual: false), First(count, burst, m_Duration, to, orEqual: false));
            var overlap = Math.Max(0, Math.Min(afterStep, afterWrap) - Math.Max(inStep, wrapped));
            firings += Math.Max(0, afterWrap - wrapped) - overlap;
        }
        return firings;
    }

    /// <summary>
    /// The first cycle k in [0, count) whose time (plus <paramref name="shift"/>) is past <paramref name="bound"/>
    /// (or at it, with <paramref name="orEqual"/>); count if none. Times grow with k, so a halving search finds it.
    /// </summary>
    private static int First(int count, ParticleBurst burst, float shift, float bound, bool orEqual)
    {
        var (low, high) = (0, count);
        while (low < high)
        {
            var middle = low + (high - low) / 2;
            var at = burst.time + middle * burst.interval + shift;
            if (orEqual ? at >= bound : at > bound)
            {
                high = middle;
            }
            else
            {
                low = middle + 1;
            }
        }
        return low;
    }

    private static bool Within(float at, float from, float to, bool inclusiveEnd)
        => inclusiveEnd ? at > from && at <= to : at > from && at <= to && at > 0f;

    private void Spawn()
    {
        if (m_Particles.Length == m_Count)
        {
            Array.Resize(ref m_Particles, Math.Min(Math.Max(16, m_Count * 2), Math.Max(capacity, 1)));
        }
        var random = m_Random ??= new Random(m_Seed != 0 ? m_Seed : instanceId);
        Vector3 direction;
        Vector3 offset;
        switch (m_Shape)
        {
            case ParticleShape.Sphere:
                direction = RandomDirection(random);
                offset = direction * (m_ShapeRadius * (float)random.NextDouble());
                break;
            case ParticleShape.Point:
                direction = Vector3.up;
                offset = Vector3.zero;
                break;
            default:
                var turn = (float)(random.NextDouble() * Math.PI * 2);
                var spread = (float)random.NextDouble();
                var tilt = m_ShapeAngle * Mathf.Deg2Rad * spread;
                direction = new Vector3(MathF.Cos(turn) * MathF.Sin(tilt), MathF.Cos(tilt), MathF.Sin(turn) * MathF.Sin(tilt));
                var reach = m_ShapeRadius * MathF.Sqrt((float)random.NextDouble());
                offset = new Vector3(MathF.Cos(turn) * reach, 0f, MathF.Sin(turn) * reach);
                break;
        }
        var particle = new Particle
        {
            startLifetime = m_StartLifetime,
            remainingLifetime = m_StartLifetime,
            size = m_StartSize,
            color = m_StartColor,
            position = offset,
            velocity = direction * m_StartSpeed,
        };
        if (m_SimulationSpace == ParticleSimulationSpace.World)
        {
            particle.position = transform.TransformPoint(offset);
            particle.velocity = transform.rotation * particle.velocity;
        }
        m_Particles[m_Count++] = particle;
    }

    private static Vector3 RandomDirection(Random random)
    {
        while (true)
        {
            var v = new Vector3((float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f);
            var length = v.sqrMagnitude;
            if (length > 1e-4f && length <= 1f)
            {
                return v / MathF.Sqrt(length);
            }
        }
    }
}
